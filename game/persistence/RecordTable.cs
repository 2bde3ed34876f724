using System.Runtime.CompilerServices;

namespace Wallguard.Game.Persistence;

internal delegate ref int IntOf<in T>(T owner);
internal delegate ref float SingleOf<in T>(T owner);

/// <summary>
/// One member of a save record: its name and type in the file, the live component's member of the same name (none
/// for a member the saver fills in), the values the game can write in it, and its field in the cloud record.
/// </summary>
internal sealed class RecordMember<T>
{
    public const int NotInCloud = -1;

    public required string Name { get; init; }
    public required int Index { get; init; }
    public MemberType Type => Single is null ? MemberType.Int32 : MemberType.Single;
    public IntOf<T>? Int { get; init; }
    public SingleOf<T>? Single { get; init; }
    /// <summary>Written as this whatever the component holds; read back as saved.</summary>
    public int? Written { get; init; }
    public int Min { get; init; }
    public int Max { get; init; }
    public int Cloud { get; init; } = NotInCloud;
}

/// <summary>
/// A record class and its members in file order, each bound to the live component <typeparamref name="T"/> that
/// keeps it: the one list the writer, the reader, the restore and the cloud record all take the members from.
/// </summary>
internal sealed class RecordTable<T> where T : class
{
    private readonly List<RecordMember<T>> _members = [];

    public RecordTable(string className, Action<RecordTable<T>> members)
    {
        members(this);
        Members = [.. _members];
        Codec = new RecordCodec(className, [.. Members.Select(m => (m.Name, m.Type))]);
    }

    public RecordMember<T>[] Members { get; }
    public RecordCodec Codec { get; }

    // Level flags, one-off markers and triggers are 0 or 1; achievement and consumable states 0, 1 or 2; counters
    // anything from 0 (every addition stops at the end of int). The member's name is the one its accessor names:
    // "k => ref k.RateLvl2" is RateLvl2.

    /// <summary>A member the saver fills in: nothing of the component's, 0 unless the saver sets it.</summary>
    public void Given(string name) => _members.Add(new RecordMember<T> { Name = name, Index = _members.Count });

    public void Flag(IntOf<T> of, int cloud = RecordMember<T>.NotInCloud, int? written = null, [CallerArgumentExpression(nameof(of))] string text = "") =>
        Range(0, 1, of, cloud, written, text);

    public void State(IntOf<T> of, int cloud = RecordMember<T>.NotInCloud, [CallerArgumentExpression(nameof(of))] string text = "") =>
        Range(0, 2, of, cloud, null, text);

    public void Count(IntOf<T> of, int cloud = RecordMember<T>.NotInCloud, [CallerArgumentExpression(nameof(of))] string text = "") =>
        Range(0, int.MaxValue, of, cloud, null, text);

    public void Range(int min, int max, IntOf<T> of, int cloud = RecordMember<T>.NotInCloud, int? written = null, [CallerArgumentExpression(nameof(of))] string text = "") =>
        _members.Add(new RecordMember<T> { Name = NameIn(text), Index = _members.Count, Int = of, Min = min, Max = max, Cloud = cloud, Written = written });

    public void Float(SingleOf<T> of, [CallerArgumentExpression(nameof(of))] string text = "") =>
        _members.Add(new RecordMember<T> { Name = NameIn(text), Index = _members.Count, Single = of });

    private static string NameIn(string accessor)
    {
        var name = accessor[(accessor.LastIndexOf('.') + 1)..].Trim();
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new ArgumentException($"'{accessor}' does not name one member");
        return name;
    }

    /// <summary>The component's members into <paramref name="values"/>; members the saver fills in are 0.</summary>
    public void Capture(T owner, Span<int> values)
    {
        foreach (var m in Members)
            values[m.Index] = m.Written ?? (m.Int is { } i ? i(owner) : m.Single is { } s ? BitConverter.SingleToInt32Bits(s(owner)) : 0);
    }

    /// <summary>Every member the component keeps from <paramref name="values"/>; members the saver fills in are left.</summary>
    public void Restore(ReadOnlySpan<int> values, T owner)
    {
        foreach (var m in Members)
        {
            if (m.Int is { } i) i(owner) = values[m.Index];
            else if (m.Single is { } s) s(owner) = BitConverter.Int32BitsToSingle(values[m.Index]);
        }
    }
}
