using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Wallguard.Platform;

/// <summary>Writes 8-bit RGBA PNG images: the window's screenshots, the package's icons, charts and looks at art.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (straight alpha, row 0 at the top, 4 bytes a pixel) as a PNG.</summary>
    public static void Write(Stream stream, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}", nameof(rgba));

        stream.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        // compression, filter and interlace methods stay 0
        WriteChunk(stream, "IHDR", header);

        // Compressed into memory first, because a chunk's length goes out before its data; the
        // target stream need not seek.
        using var compressed = new MemoryStream();
        // Must be disposed before the buffer is read, since that flushes the last block and the
        // zlib trailer; leaveOpen keeps the buffer's Length readable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                // PNG expects a filter byte before each row, so a row 2 pixels wide takes 9 bytes.
                z.WriteByte(0); // no row filter
                z.Write(rgba.Slice(y * stride, stride));
            }
        }
        // GetBuffer returns the whole backing array, so it is cut to the bytes written.
        WriteChunk(stream, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(stream, "IEND", []);
    }

    public static void Save(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var file = File.Create(path);
        Write(file, width, height, rgba);
    }

    /// <summary>
    /// Writes the picture to <paramref name="path"/>, making its folder; false with the reason when it cannot be
    /// written. The file is written beside and renamed into place, so a failure never leaves half a picture there.
    /// </summary>
    public static bool TrySave(string path, int width, int height, ReadOnlySpan<byte> rgba, out string error)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "no file name given";
            return false;
        }
        string? temp = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            temp = full + ".tmp-" + Environment.ProcessId;
            Save(temp, width, height, rgba);
            File.Move(temp, full, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (temp is not null) try { File.Delete(temp); } catch (Exception) { }
            error = "could not write " + Printable.Escape(path) + ": " + Printable.Escape(e.Message);
            return false;
        }
    }

    public static void Save(string path, Sprite sprite) => Save(path, sprite.Width, sprite.Height, sprite.Pixels);

    private static void WriteChunk(Stream stream, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        stream.Write(typeBytes);
        stream.Write(data);
        // Covers type and data but not the length; the inner result feeds the outer call, as if
        // both were one run of bytes.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One step per bit, lowest first: 128 shifts down to 1 in seven steps, and the eighth
            // makes entry 128 equal 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
