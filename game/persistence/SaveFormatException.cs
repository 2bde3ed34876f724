namespace Wallguard.Game.Persistence;

/// <summary>A save file that is not a record the game can read; the message says why.</summary>
internal sealed class SaveFormatException(string message) : Exception(message);
