namespace Wallguard.Game.Persistence;

/// <summary>One save file's values, four bytes a member in file order, with the codec of its class.</summary>
internal interface ISaveRecord
{
    RecordCodec Codec { get; }
    int[] Values { get; }
}

/// <summary>
/// A record whose members are those of its table, bound to the component <typeparamref name="TOwner"/> that keeps
/// them. Members are read and set by their names in the file.
/// </summary>
public abstract class SaveRecord<TOwner> : ISaveRecord where TOwner : class
{
    private readonly RecordTable<TOwner> _table;
    private readonly int[] _values;

    private protected SaveRecord(RecordTable<TOwner> table)
    {
        _table = table;
        _values = new int[table.Members.Length];
    }

    RecordCodec ISaveRecord.Codec => _table.Codec;
    int[] ISaveRecord.Values => _values;

    /// <summary>An int member by its name in the file.</summary>
    public int this[string member]
    {
        get => _values[IntIndex(member)];
        set => _values[IntIndex(member)] = value;
    }

    /// <summary>The members' four-byte words in file order, for the typed members of a record class.</summary>
    private protected Span<int> Words => _values;

    internal void Capture(TOwner owner) => _table.Capture(owner, _values);
    internal void Restore(TOwner owner) => _table.Restore(_values, owner);

    private int IntIndex(string member)
    {
        var i = _table.Codec.IndexOf(member);
        if (i < 0) throw new KeyNotFoundException($"{_table.Codec.ClassName} has no member {member}");
        if (_table.Codec.Types[i] != MemberType.Int32) throw new InvalidOperationException($"{member} is not an int");
        return i;
    }
}
