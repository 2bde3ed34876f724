using System.Buffers.Binary;
using System.Text;
using Wallguard.Platform;

namespace Wallguard.Game.Persistence;

/// <summary>
/// Writes and reads one record class. Everything before the values (header, library, class record) is the same for
/// every file of the class, so it is encoded once; a save copies it and adds the values.
/// </summary>
internal static class RecordCodec<T> where T : class, ISaveRecord, new()
{
    public static readonly string ClassName = typeof(T).Name;
    private static readonly byte[] Prefix;
    private static readonly int MemberCount;

    static RecordCodec()
    {
        var schema = new Schema { Members = [] };
        new T().VisitMembers(ref schema);
        MemberCount = schema.Members.Count;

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
        AddInt32(w, MemberCount);
        foreach (var (name, _) in schema.Members) AddString(w, name);
        foreach (var _ in schema.Members) w.Add(SaveFormat.PrimitiveBinaryType);
        foreach (var (_, type) in schema.Members) w.Add((byte)type);
        AddInt32(w, 2);
        Prefix = [.. w];
    }

    public static int EncodedLength => Prefix.Length + MemberCount * 4 + 1;

    /// <summary>Writes the whole file into <paramref name="destination"/> and returns its length.</summary>
    public static int Encode(T record, byte[] destination)
    {
        Prefix.CopyTo(destination, 0);
        var values = new Values { Buffer = destination, At = Prefix.Length };
        record.VisitMembers(ref values);
        destination[values.At] = SaveFormat.MessageEnd;
        return values.At + 1;
    }

    /// <summary>
    /// The record in <paramref name="saved"/>, matched by class name and by member names: members the file lacks stay
    /// 0, members it has beyond ours are skipped, an int stored for a float or a whole float for an int is taken.
    /// </summary>
    public static T? From(SavedRecord saved, out string error)
    {
        if (saved.ClassName != ClassName)
        {
            error = $"it holds a {Printable.Escape(saved.ClassName)}, not a {ClassName}";
            return null;
        }
        var record = new T();
        var fill = new Fill { Saved = saved };
        record.VisitMembers(ref fill);
        error = fill.Error ?? "";
        return fill.Error is null ? record : null;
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

    private struct Schema : IMemberVisitor
    {
        public List<(string Name, MemberType Type)> Members;
        public readonly void Int32(string name, ref int value) => Members.Add((name, MemberType.Int32));
        public readonly void Single(string name, ref float value) => Members.Add((name, MemberType.Single));
    }

    private struct Values : IMemberVisitor
    {
        public byte[] Buffer;
        public int At;

        public void Int32(string name, ref int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(Buffer.AsSpan(At, 4), value);
            At += 4;
        }

        public void Single(string name, ref float value)
        {
            BinaryPrimitives.WriteSingleLittleEndian(Buffer.AsSpan(At, 4), value);
            At += 4;
        }
    }

    private struct Fill : IMemberVisitor
    {
        public SavedRecord Saved;
        public string? Error;
        private int _next;

        public void Int32(string name, ref int value)
        {
            if (Find(name) is not { } m) return;
            if (m.Type == MemberType.Int32) value = m.Bits;
            else if (float.IsInteger(m.SingleValue) && m.SingleValue is >= int.MinValue and < 2147483648f) value = (int)m.SingleValue;
            else Error ??= $"member '{name}' holds {m.SingleValue}, not a whole number";
        }

        public void Single(string name, ref float value)
        {
            if (Find(name) is not { } m) return;
            value = m.Type == MemberType.Single ? m.SingleValue : m.Bits;
        }

        /// <summary>Files in our own order are found at once; others by a search.</summary>
        private SavedMember? Find(string name)
        {
            var members = Saved.Members;
            if (_next < members.Count && members[_next].Name == name) return members[_next++];
            for (var i = 0; i < members.Count; i++)
                if (members[i].Name == name)
                {
                    _next = i + 1;
                    return members[i];
                }
            return null;
        }
    }
}
