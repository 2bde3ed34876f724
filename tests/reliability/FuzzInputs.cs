/*
 * Builds the CsCheck generators that supply whole files, as byte arrays, for one fuzz target at a
 * time. The entry point picks a weighted mix by the target's kind: mutated corpus files, content
 * built in the target's own format, short runs of random bytes, and files sized around a cap.
 * Where a generator needs many small choices it draws one integer and seeds a Random with it, so
 * the same drawn values give the same file again. The static tables and generators are initialized
 * in textual order, so a table must stay above the generators that read it.
 */
using System.Buffers.Binary;
using System.Text;
using CsCheck;
using Wallguard.Fuzz;
using Wallguard.Game.Persistence;

namespace Wallguard.Tests.Reliability;

/// <summary>
/// Generated files for the bounded fuzzing pass: mutations of the seed corpus, MS-NRBF records built piece by piece
/// with each piece sometimes wrong, text files of well- and ill-formed lines, and files larger than any cap.
/// </summary>
internal static class FuzzInputs
{
    /// <summary>
    /// The numbers are relative weights: a save record is a mutation 5 times in 14 and an undamaged
    /// record 3 times in 14. The corpus must hold at least one file, since mutations index into it,
    /// and a save target's record class must be a key of MemberNames, or the lookup throws.
    /// </summary>
    public static Gen<byte[]> For(FileTarget target, IReadOnlyList<byte[]> corpus)
    {
        var mutated = Mutations(corpus);
        return target.Kind switch
        {
            TargetKind.SaveRecord => Gen.Frequency(
                (5, mutated), (3, Record(target.RecordClass!, damaged: false)), (4, Record(target.RecordClass!, damaged: true)), (1, Gen.Byte.Array[0, 48]), (1, Oversized(SaveFormat.MaxFileBytes))),
            TargetKind.Preferences => Gen.Frequency(
                (4, mutated), (4, Lines(PreferenceLine)), (1, Gen.Byte.Array[0, 48]), (1, Oversized(64 * 1024))),
            TargetKind.CloudRecord => Gen.Frequency((4, mutated), (4, CloudVersion), (1, Gen.Byte.Array[0, 48]), (1, Oversized(80 * 1024))),
            _ => Gen.Frequency(
                (4, mutated), (4, Lines(ServiceLine)), (1, Gen.Byte.Array[0, 48]), (1, Oversized(64 * 1024))),
        };
    }

    // ---- mutations ----

    private static readonly int[] Interesting = [0, 1, -1, 2, 0x7F, 0x80, 0xFF, 0x7FFF, 0xFFFF, int.MaxValue, int.MinValue, 1 << 20];

    /// <summary>A corpus file with one to eight changes: bits flipped, bytes set, words set to edge values, ranges cut, copied or spliced.</summary>
    private static Gen<byte[]> Mutations(IReadOnlyList<byte[]> corpus) =>
        Gen.Select(Gen.Int[0, corpus.Count - 1], Gen.Int[0, corpus.Count - 1], Gen.Int[1, 8], Gen.Int,
            (a, b, n, seed) => Mutate(corpus[a], corpus[b], n, new Random(seed)));

    /// <summary>
    /// Works on a copy, so the corpus arrays stay as they were for later draws. A round whose guard
    /// fails, such as a bit flip on an empty list, changes nothing, so fewer changes than asked for
    /// may be made.
    /// </summary>
    private static byte[] Mutate(byte[] original, byte[] other, int changes, Random r)
    {
        var b = new List<byte>(original);
        for (var i = 0; i < changes; i++)
        {
            // Random.Next(0) would also give 0, but the empty case is spelled out; position 0 is
            // still valid there for the insert, cut and splice cases.
            var at = b.Count == 0 ? 0 : r.Next(b.Count);
            switch (r.Next(8))
            {
                case 0 when b.Count > 0: b[at] ^= (byte)(1 << r.Next(8)); break;
                case 1 when b.Count > 0: b[at] = (byte)r.Next(256); break;
                case 2 when b.Count >= 4:
                    // Drawn afresh so that all four bytes fit: with 4 bytes left Next(1) gives 0,
                    // and the word covers indexes 0 to 3.
                    at = r.Next(b.Count - 3);
                    var word = new byte[4];
                    BinaryPrimitives.WriteInt32LittleEndian(word, Interesting[r.Next(Interesting.Length)]);
                    for (var k = 0; k < 4; k++) b[at + k] = word[k];
                    break;
                // The upper bound of Next is exclusive, hence the + 1. With 10 bytes and a start
                // at 8, Min gives 2, so one or two bytes go and the range never passes the end.
                case 3 when b.Count > 0: b.RemoveRange(at, r.Next(1, Math.Min(32, b.Count - at) + 1)); break;
                // Has no guard because inserting one to eight bytes also works on an empty list;
                // this and the splice are the ways a file cut to nothing can grow again.
                case 4: b.InsertRange(at, Enumerable.Range(0, r.Next(1, 9)).Select(_ => (byte)r.Next(256))); break;
                case 5 when b.Count > 0:
                    var len = r.Next(1, Math.Min(64, b.Count - at) + 1);
                    // GetRange copies the bytes before they are inserted, so the target may lie
                    // inside the copied range; Count + 1 lets it also be the very end.
                    b.InsertRange(r.Next(b.Count + 1), b.GetRange(at, len));
                    break;
                case 6: b.RemoveRange(at, b.Count - at); break; // cut short
                // Joins this file's head to the other file's tail. Both files are drawn
                // independently, so they can be the same one.
                case 7 when other.Length > 0:
                    var from = r.Next(other.Length);
                    b.RemoveRange(at, b.Count - at);
                    b.AddRange(other.AsSpan(from).ToArray());
                    break;
            }
        }
        return [.. b];
    }

    // ---- records built piece by piece ----

    private static readonly Dictionary<string, string[]> MemberNames = new()
    {
        [nameof(PlayerData)] = PlayerData.Table.Codec.Names,
        [nameof(PlayerScore)] = PlayerScore.Table.Codec.Names,
        [nameof(AchievementsData)] = AchievementsData.Table.Codec.Names,
    };

    /// <summary>An int that is usually right and sometimes an edge value.</summary>
    private static Gen<int> Mostly(int right) => Gen.Frequency((6, Gen.Const(right)), (1, Gen.OneOf(Interesting.Select(Gen.Const).ToArray())), (1, Gen.Int));

    /// <summary>
    /// The wrong branch draws from all byte values, so it can still hit the right one now and then.
    /// </summary>
    private static Gen<byte> MostlyByte(byte right) => Gen.Frequency((8, Gen.Const(right)), (1, Gen.Byte));

    private static readonly Gen<string> Names = Gen.Frequency(
        (6, Gen.OneOf(MemberNames.Values.SelectMany(n => n).Distinct().Select(Gen.Const).ToArray())),
        (1, Gen.String[Gen.Char, 0, 12]),
        (1, Gen.Const("")));

    /// <summary>A record whose pieces are each right or, when <paramref name="damaged"/>, now and then wrong; the values are anything.</summary>
    private static Gen<byte[]> Record(string recordClass, bool damaged)
    {
        // These two local functions hide the static ones of the same name, so the pieces below
        // read alike for both modes. The qualified call is needed: without the class name the
        // function would call itself.
        Gen<int> Mostly(int right) => damaged ? FuzzInputs.Mostly(right) : Gen.Const(right);
        Gen<byte> MostlyByte(byte right) => damaged ? FuzzInputs.MostlyByte(right) : Gen.Const(right);
        var ours = MemberNames[recordClass];
        var className = damaged
            ? Gen.Frequency((6, Gen.Const(recordClass)), (2, Gen.OneOf(MemberNames.Keys.Select(Gen.Const).ToArray())), (1, Gen.String[Gen.Char, 0, 20]))
            : Gen.Const(recordClass);
        // Our members in order, a shuffled or thinned copy, or names of any record.
        var members = Gen.Frequency(
            (4, Gen.Const(ours)),
            (2, Gen.Int.Array[ours.Length].Select(keys => ours.Zip(keys).OrderBy(p => p.Second).Select(p => p.First).ToArray())),
            (2, Gen.Bool.Array[ours.Length].Select(keep => ours.Where((_, i) => keep[i]).ToArray())),
            (1, damaged ? Names.Array[0, 40] : Gen.Const(ours)));
        // The stream header: a record type byte and four integers, 17 bytes in all when written.
        var header = Gen.Select(MostlyByte(0x00), Mostly(1), Mostly(-1), Mostly(1), Mostly(0));
        // The library gets id 2 here, and the class record must end with the same id to refer to
        // it.
        var library = Gen.Select(MostlyByte(0x0C), Mostly(2), Gen.Frequency((4, Gen.Const(SaveFormat.LibraryName)), (1, Gen.String[Gen.Char, 0, 80])));
        var classPart = Gen.Select(MostlyByte(0x05), Mostly(1), className, members);
        // 0x0B is the end-of-message record. A damaged file may have zero to six random bytes in
        // its place.
        var tail = Gen.Frequency((8, Gen.Const(new byte[] { 0x0B })), (1, damaged ? Gen.Byte.Array[0, 6] : Gen.Const(new byte[] { 0x0B })));
        return Gen.Select(header, library, classPart, Gen.Int, tail, (h, l, c, seed, end) =>
        {
            var r = new Random(seed);
            // Each test of Next(odd) == 1 hits about once in 20 when damaged; with int.MaxValue it
            // is about one in two billion, which in practice turns the damage off.
            var odd = damaged ? 20 : int.MaxValue;
            var w = new List<byte> { h.Item1 };
            Int(w, h.Item2); Int(w, h.Item3); Int(w, h.Item4); Int(w, h.Item5);
            w.Add(l.Item1); Int(w, l.Item2); Str(w, l.Item3, r, damaged);
            w.Add(c.Item1); Int(w, c.Item2); Str(w, c.Item3, r, damaged);
            var names = c.Item4;
            // Only the count is altered; the loops below still write one entry per name, so a
            // wrong count makes a reader lose step with the names, types and values that follow.
            Int(w, r.Next(odd) == 1 ? Interesting[r.Next(Interesting.Length)] : names.Length);
            foreach (var n in names) Str(w, n, r, damaged);
            // One binary type byte per member, where 0 means primitive; the primitive type itself
            // follows in a second run of bytes.
            foreach (var _ in names) w.Add(r.Next(odd) == 1 ? (byte)r.Next(8) : (byte)0);
            // 8 int, 11 float (whole or not), anything else now and then.
            foreach (var _ in names) w.Add(r.Next(odd) == 1 ? (byte)r.Next(20) : damaged && r.Next(4) == 0 ? (byte)11 : (byte)8);
            Int(w, r.Next(odd) == 1 ? r.Next(5) : 2);
            // Each value is four bytes, chosen without regard to the type declared above: an edge
            // integer, the bits of a float (NaN, whole or half), or a non-negative integer. An int
            // member can therefore carry float bits even in an undamaged record.
            foreach (var _ in names)
                Int(w, r.Next(3) switch { 0 => Interesting[r.Next(Interesting.Length)], 1 => BitConverter.SingleToInt32Bits(r.Next(5) == 0 ? float.NaN : r.Next(-100, 100) + 0.5f * r.Next(2)), _ => r.Next() });
            w.AddRange(end);
            return w.ToArray();
        });
    }

    private static void Int(List<byte> w, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        foreach (var x in b) w.Add(x);
    }

    /// <summary>A length-prefixed string; now and then the length is wrong, over-long or runs past five bytes.</summary>
    private static void Str(List<byte> w, string s, Random r, bool damaged)
    {
        // The prefix counts UTF-8 bytes, not characters, so it has to be taken after encoding.
        var bytes = Encoding.UTF8.GetBytes(s);
        var length = (uint)bytes.Length;
        // -1 matches no case, so an undamaged string gets its true length and draws nothing from
        // the Random.
        switch (damaged ? r.Next(25) : -1)
        {
            case 0: length = (uint)r.Next(); break;
            // One byte too many makes a reader take the first byte of the next piece into this
            // string.
            case 1: length += 1; break;
            case 2: w.AddRange([0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]); w.AddRange(bytes); return;
            // These three bytes decode to length 0, so the string's own bytes are left to be read
            // as whatever comes next.
            case 3: w.AddRange([0x80, 0x80, 0x00]); w.AddRange(bytes); return; // over-long but in range
        }
        // Seven bits a byte, lowest group first, with the high bit meaning that more follow.
        // Length 300 is written as 0xAC, then 300 >> 7 = 2 as 0x02.
        for (; length >= 0x80; length >>= 7) w.Add((byte)(length | 0x80));
        w.Add((byte)length);
        w.AddRange(bytes);
    }

    // ---- text files ----

    private static readonly string[] Numbers =
    [
        "0", "1", "-1", "7.25", "2147483647", "2147483648", "-2147483649", "9223372036854775807", "9223372036854775808",
        "1e39", "-1e39", "1e300", "NaN", "Infinity", "-Infinity", "-0", "0x10", " 1", "1 ", "", "+5", "1,5", "١", "100", "101", "1e-45",
    ];

    private static readonly Gen<string> Number = Gen.Frequency((4, Gen.OneOf(Numbers.Select(Gen.Const).ToArray())), (1, Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))), (1, Gen.String[Gen.Char, 0, 8]));

    /// <summary>
    /// The short list makes the same key likely to turn up more than once in a file, which
    /// exercises duplicates.
    /// </summary>
    private static readonly Gen<string> Key = Gen.Frequency(
        (4, Gen.OneOf(new[] { "Sensitivity", "canSens2", "Framerate", "MusicToggle1", "leaderboard_highscore", "achievement_destroyer", "achievement_killing_machine" }.Select(Gen.Const).ToArray())),
        (1, Gen.String[Gen.Char, 0, 16]), (1, Gen.Const("")));

    /// <summary>
    /// Type and number are drawn independently, so an int line can carry 7.25 or NaN.
    /// </summary>
    private static readonly Gen<string> PreferenceLine = Gen.Frequency(
        (4, Gen.Select(Gen.OneOf(Gen.Const("int"), Gen.Const("float")), Key, Number, (t, k, v) => $"{t}\t{k}\t{v}")),
        (1, Gen.OneOf(Gen.Const("# wallguard preferences"), Gen.Const(""), Gen.Const("\t\t"), Gen.Const("int\tonly-two"))),
        (1, Gen.String[Gen.Char, 0, 30]));

    private static readonly Gen<string> ServiceLine = Gen.Frequency(
        (5, Gen.Select(Key, Number, (k, v) => $"{k}\t{v}")),
        (1, Gen.Select(Key, Key, Number, (a, b, v) => $"{a}\t{b}\t{v}")),
        (1, Gen.String[Gen.Char, 0, 30]));

    /// <summary>
    /// A saved-game version, of either header: mostly 88 fields of 0 or 1 (a record the game can write), else a field
    /// too few, one not a number, or one set to any integer (mostly one the game could not have written).
    /// </summary>
    private static readonly Gen<byte[]> CloudVersion =
        Gen.Select(Gen.Int[0, 1].Array[88], Gen.Int[0, 5], Gen.Int[0, 87], Gen.String[Gen.Char, 0, 8], Gen.Int, Gen.Bool, Gen.Bool,
            (ints, shape, at, odd, any, playtime, counted) =>
        {
            var fields = ints.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
            // Shapes 0 to 2 leave the fields alone, so about half the files keep all 88 values of
            // 0 or 1. The index is drawn from 0 to 87 and always fits.
            if (shape == 3) fields.RemoveAt(at);
            else if (shape == 4) fields[at] = odd;
            else if (shape == 5) fields[at] = any.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The cast to uint keeps the count within 1 to 1000 for a negative draw too: -1
            // becomes 4294967295, and % 1000 + 1 gives 296.
            var header = counted ? $"wallguard-saved-game 2\t{(playtime ? "60000" : "-")}\t1\t{(uint)any % 1000 + 1}\thost\tSave updated at:"
                : $"wallguard-saved-game 1\t{(playtime ? "60000" : "-")}\t1\tSave updated at:";
            // ASCII encoding turns any other character of the odd field into a question mark.
            return Encoding.ASCII.GetBytes($"{header}\n{string.Join('|', fields)}");
        });

    private static Gen<byte[]> Lines(Gen<string> line) =>
        Gen.Select(line.Array[0, 24], Gen.Bool, Gen.Bool, Gen.Int[0, 20], (lines, crlf, bom, broken) =>
        {
            // No lines give an empty text, not a lone newline. The closing newline is a bare \n
            // even when the lines are joined with \r\n.
            var text = string.Join(crlf ? "\r\n" : "\n", lines) + (lines.Length > 0 ? "\n" : "");
            var bytes = new List<byte>(bom ? [0xEF, 0xBB, 0xBF] : []);
            bytes.AddRange(Encoding.UTF8.GetBytes(text));
            // 0xC3 opens a two-byte sequence; put in the middle, it usually meets a byte that
            // cannot continue it. This happens in one file of 21.
            if (broken == 0 && bytes.Count > 0) bytes.Insert(bytes.Count / 2, 0xC3); // a torn UTF-8 sequence
            return bytes.ToArray();
        });

    /// <summary>Files at and past a loader's cap: zeros, one valid line repeated, or lines of distinct keys.</summary>
    private static Gen<byte[]> Oversized(int cap) => Gen.OneOf(
        (from delta in Enumerable.Range(-2, 5)
         from fill in Enumerable.Range(0, 3)
         select Gen.Const(Fill(Math.Max(0, cap + delta), fill))).ToArray());

    /// <summary>
    /// Runs while the generator is being built, and Gen.Const hands out the same array on every
    /// draw, so whoever receives it must not write to it.
    /// </summary>
    private static byte[] Fill(int size, int fill)
    {
        var b = new byte[size];
        if (fill == 0) return b;
        var text = new StringBuilder();
        for (var i = 0; text.Length < size; i++) text.Append(fill == 1 ? "int\ta\t1\n" : $"int\tk{i}\t1\n");
        // The text overshoots and is cut to the exact size, which can tear the last line: the
        // 8-character line fills 65536 bytes evenly, but 65537 leaves a lone "i" at the end.
        Encoding.ASCII.GetBytes(text.ToString(0, size), b);
        return b;
    }
}
