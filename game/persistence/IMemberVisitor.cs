namespace Wallguard.Game.Persistence;

/// <summary>Walks a record's members in file order, by reference, so one list serves writing and reading.</summary>
internal interface IMemberVisitor
{
    void Int32(string name, ref int value);
    void Single(string name, ref float value);
}
