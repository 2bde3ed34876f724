/*
 * Reads the file front to back in one pass through a cursor that holds the only read position, so
 * the order of the calls in Read is the file layout itself. A mismatch at any step throws
 * SaveFormatException, which TryRead turns into false and a reason. Ids and the member count read
 * early are kept to check later parts. Member values leave here as raw four-byte words beside
 * their type codes; matching them to a record class is left to RecordCodec.TryFill.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Unicode;
using Wallguard.Platform;

namespace Wallguard.Game.Persistence;

/// <summary>
/// Decodes one save record from MS-NRBF bytes: the header, one library, one class record with primitive int and
/// float members, their values and the end record, and nothing else. Every length and count is checked against the
/// bytes that are left before anything is allocated, so a damaged file costs no more than its own size.
/// </summary>
internal static class NrbfReader
{
    /// <summary>
    /// Only SaveFormatException becomes a false result; any other exception passes to the caller.
    /// On failure the message is the reason that SaveSystem and SaveFileDump hand on.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, [NotNullWhen(true)] out SavedRecord? record, out string error)
    {
        try
        {
            record = Read(data);
            error = "";
            return true;
        }
        catch (SaveFormatException e)
        {
            record = null;
            error = e.Message;
            return false;
        }
    }

    private static SavedRecord Read(ReadOnlySpan<byte> data)
    {
        var r = new Cursor(data);
        if (data.Length == 0) throw new SaveFormatException("the file is empty");

        r.Expect(SaveFormat.SerializedStreamHeader, "the serialization header");
        // Kept until the class record, whose object id must equal it and not be 0.
        var rootId = r.Int32();
        var headerId = r.Int32();
        var major = r.Int32();
        var minor = r.Int32();
        if (major != 1 || minor != 0) throw new SaveFormatException($"format version {major}.{minor} is not 1.0");
        if (headerId != -1) throw new SaveFormatException($"header id {headerId} is not -1");

        r.Expect(SaveFormat.BinaryLibrary, "the library record");
        var libraryId = r.Int32();
        var library = r.String("the library name");

        r.Expect(SaveFormat.ClassWithMembersAndTypes, "a class record with members and types");
        var objectId = r.Int32();
        if (objectId != rootId || objectId == 0) throw new SaveFormatException($"object id {objectId} is not the root object {rootId}");
        var className = r.String("the class name");
        // With 20 bytes left, 20 / 7 allows 2 members, so a count of 3 is refused before the
        // arrays below are allocated.
        var count = r.Int32();
        // Each member needs at least a name length, a binary type, a primitive type and four value bytes.
        if (count < 0 || count > SaveFormat.MaxMembers || count > r.Left / 7)
            throw new SaveFormatException($"member count {count} does not fit a save record");

        var names = new string[count];
        var seen = new HashSet<string>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            names[i] = r.String("a member name");
            if (!seen.Add(names[i])) throw new SaveFormatException($"member '{Printable.Escape(names[i])}' appears twice");
        }
        // The file stores all names, then all binary types, then all primitive types, so these
        // loops can't be merged into one per member.
        for (var i = 0; i < count; i++)
        {
            var binaryType = r.Byte();
            if (binaryType != SaveFormat.PrimitiveBinaryType)
                throw new SaveFormatException($"member '{Printable.Escape(names[i])}' has binary type {binaryType}, not a primitive");
        }
        var types = new MemberType[count];
        for (var i = 0; i < count; i++)
        {
            var code = r.Byte();
            if (code is not ((byte)MemberType.Int32 or (byte)MemberType.Single))
                throw new SaveFormatException($"member '{Printable.Escape(names[i])}' has primitive type {code}, not an int or a float");
            types[i] = (MemberType)code;
        }
        var classLibrary = r.Int32();
        if (classLibrary != libraryId) throw new SaveFormatException($"the class names library {classLibrary}, the file declares {libraryId}");

        var members = new SavedMember[count];
        // A float is read as its bit pattern too: 1.0 arrives as 0x3F800000, and the type tells
        // users how to take the word.
        for (var i = 0; i < count; i++) members[i] = new SavedMember(names[i], types[i], r.Int32());

        r.Expect(SaveFormat.MessageEnd, "the end record");
        if (r.Left != 0) throw new SaveFormatException($"{r.Left} bytes follow the end record");
        return new SavedRecord(className, library, members);
    }

    /// <summary>
    /// A mutable struct: a copy would advance its own position only, so keep one local and pass it
    /// by ref if a helper needs it.
    /// </summary>
    private ref struct Cursor(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at;

        public readonly int Left => _data.Length - _at;

        /// <summary>
        /// The one place that moves the position, and only after the bounds check. Callers pass 1,
        /// 4 or a length from 0 to MaxNameBytes, so n is never negative.
        /// </summary>
        private ReadOnlySpan<byte> Take(int n, string what)
        {
            if (n > Left) throw new SaveFormatException($"the file ends at byte {_data.Length} inside {what}");
            var s = _data.Slice(_at, n);
            _at += n;
            return s;
        }

        public byte Byte() => Take(1, "a type byte")[0];

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4, "a four-byte value"));

        public void Expect(byte recordType, string what)
        {
            var at = _at;
            var b = Take(1, what)[0];
            if (b != recordType) throw new SaveFormatException($"byte {at} is 0x{b:X2} where {what} (0x{recordType:X2}) belongs");
        }

        /// <summary>A length in 7-bit groups, lowest first, then that many bytes of UTF-8.</summary>
        public string String(string what)
        {
            // Bytes 0xAC 0x02 give 0x2C + (2 << 7) = 44 + 256 = 300. The start is kept so that
            // errors point at the length, not at where reading stopped.
            var at = _at;
            var length = 0;
            for (var shift = 0; ; shift += 7)
            {
                if (shift > 28) throw new SaveFormatException($"the length of {what} at byte {at} runs past five bytes");
                var b = Take(1, $"the length of {what}")[0];
                length |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    // The fifth byte has room for three bits below the sign. 0x08 << 28 would make
                    // the length negative and slip under the size limit below.
                    if (shift == 28 && b > 0x07) throw new SaveFormatException($"the length of {what} at byte {at} is out of range");
                    break;
                }
            }
            if (length > SaveFormat.MaxNameBytes) throw new SaveFormatException($"{what} at byte {at} claims {length} bytes");
            var bytes = Take(length, what);
            // Checked first because GetString replaces malformed bytes instead of failing, which
            // could make different names equal.
            if (!Utf8.IsValid(bytes)) throw new SaveFormatException($"{what} at byte {at} is not valid UTF-8");
            return Encoding.UTF8.GetString(bytes);
        }
    }
}
