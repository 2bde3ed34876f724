namespace Wallguard.Game.Persistence;

/// <summary>What one save file holds, as decoded: the class and library it names and its members in file order.</summary>
internal sealed class SavedRecord(string className, string libraryName, IReadOnlyList<SavedMember> members)
{
    public string ClassName { get; } = className;
    public string LibraryName { get; } = libraryName;
    public IReadOnlyList<SavedMember> Members { get; } = members;
}

/// <summary>One member: its name, its type and its four bytes.</summary>
internal readonly record struct SavedMember(string Name, MemberType Type, int Bits)
{
    public float SingleValue => BitConverter.Int32BitsToSingle(Bits);
}
