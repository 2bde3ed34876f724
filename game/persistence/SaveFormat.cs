namespace Wallguard.Game.Persistence;

/// <summary>The MS-NRBF pieces a save file is made of.</summary>
internal static class SaveFormat
{
    /// <summary>The code module named in every file we write; the reader accepts any.</summary>
    public const string LibraryName = "Wallguard.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const byte SerializedStreamHeader = 0x00;
    public const byte ClassWithMembersAndTypes = 0x05;
    public const byte MessageEnd = 0x0B;
    public const byte BinaryLibrary = 0x0C;
    public const byte PrimitiveBinaryType = 0;

    // Far above what any save record needs, far below anything that could hurt.
    public const int MaxMembers = 512;
    public const int MaxNameBytes = 1024;
    public const int MaxFileBytes = 64 * 1024;
}
