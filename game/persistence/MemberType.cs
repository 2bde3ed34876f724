namespace Wallguard.Game.Persistence;

/// <summary>The primitive type codes of the save records' members, as the file writes them.</summary>
internal enum MemberType : byte
{
    Int32 = 8,
    Single = 11,
}
