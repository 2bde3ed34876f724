namespace Wallguard.Game.Persistence;

/// <summary>A class whose members are one save file: it lists them once, in the order of the file.</summary>
internal interface ISaveRecord
{
    void VisitMembers<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IMemberVisitor;
}
