using System.Buffers.Binary;
using System.Text;
using Wallguard.Platform;

namespace Wallguard.Game.Persistence;

/// <summary>
/// Writes and reads the files of one record class, whose member values are held as four-byte words in file order.
/// Everything before the values (header, library, class record) is the same for every file of the class, so it is
/// encoded once; a save copies it and adds the values.
/// </summary>
internal sealed class RecordCodec
{
    private readonly byte[] _prefix;
    private readonly Dictionary<string, int> _index;

    public RecordCodec(string className, IReadOnlyList<(string Name, MemberType Type)> members)
    {
        ClassName = className;
        Names = [.. members.Select(m => m.Name)];
        Types = [.. members.Select(m => m.Type)];
        _index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Names.Length; i++)
            if (!_index.TryAdd(Names[i], i)) throw new ArgumentException($"{className} names {Names[i]} twice");

        var w = new List<byte>(1024);
        w.Add(SaveFormat.SerializedStreamHeader);
        AddInt32(w, 1); // root object
        AddInt32(w, -1); // header id
        AddInt32(w, 1); // major version
        AddInt32(w, 0); // minor version
        w.Add(SaveFormat.BinaryLibrary);
        AddInt32(w, 2);
        AddString(w, SaveFormat.LibraryName);
        w.Add(SaveFormat.ClassWithMembersAndTypes);
        AddInt32(w, 1);
        AddString(w, ClassName);
        AddInt32(w, Names.Length);
        foreach (var name in Names) AddString(w, name);
        foreach (var _ in Names) w.Add(SaveFormat.PrimitiveBinaryType);
        foreach (var type in Types) w.Add((byte)type);
        AddInt32(w, 2);
        _prefix = [.. w];
    }

    public string ClassName { get; }
    /// <summary>The members' names and types, in file order.</summary>
    public string[] Names { get; }
    public MemberType[] Types { get; }
    public int Count => Names.Length;
    public int EncodedLength => _prefix.Length + Count * 4 + 1;

    /// <summary>The position of the member named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => _index.GetValueOrDefault(name, -1);

    /// <summary>Writes the whole file for <paramref name="values"/> into <paramref name="destination"/>; returns its length.</summary>
    public int Encode(ReadOnlySpan<int> values, byte[] destination)
    {
        _prefix.CopyTo(destination, 0);
        var at = _prefix.Length;
        foreach (var value in values)
        {
            BinaryPrimitives.WriteInt32LittleEndian(destination.AsSpan(at, 4), value);
            at += 4;
        }
        destination[at] = SaveFormat.MessageEnd;
        return at + 1;
    }

    /// <summary>
    /// The values of the record in <paramref name="saved"/>, matched by class name and by member names: members the
    /// file lacks stay 0, members it has beyond ours are skipped, an int stored for a float or a whole float for an
    /// int is taken. False with the reason when it is not one of ours.
    /// </summary>
    public bool TryFill(SavedRecord saved, Span<int> values, out string error)
    {
        if (saved.ClassName != ClassName)
        {
            error = $"it holds a {Printable.Escape(saved.ClassName)}, not a {ClassName}";
            return false;
        }
        values.Clear();
        var members = saved.Members;
        var next = 0;
        for (var i = 0; i < Count; i++)
        {
            if (Find(members, Names[i], ref next) is not { } m) continue;
            if (Types[i] == MemberType.Single)
                values[i] = m.Type == MemberType.Single ? m.Bits : BitConverter.SingleToInt32Bits((float)m.Bits);
            else if (m.Type == MemberType.Int32) values[i] = m.Bits;
            else if (float.IsInteger(m.SingleValue) && m.SingleValue is >= int.MinValue and < 2147483648f) values[i] = (int)m.SingleValue;
            else
            {
                error = $"member '{Names[i]}' holds {m.SingleValue}, not a whole number";
                return false;
            }
        }
        error = "";
        return true;
    }

    /// <summary>Files in our own order are found at once; others by a search.</summary>
    private static SavedMember? Find(IReadOnlyList<SavedMember> members, string name, ref int next)
    {
        if (next < members.Count && members[next].Name == name) return members[next++];
        for (var i = 0; i < members.Count; i++)
            if (members[i].Name == name)
            {
                next = i + 1;
                return members[i];
            }
        return null;
    }

    private static void AddInt32(List<byte> w, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        foreach (var x in b) w.Add(x);
    }

    private static void AddString(List<byte> w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        var length = (uint)bytes.Length;
        while (length >= 0x80)
        {
            w.Add((byte)(length | 0x80));
            length >>= 7;
        }
        w.Add((byte)length);
        w.AddRange(bytes);
    }
}
