using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Wallguard.Game.Replay;

/// <summary>
/// A replay file: "WGRP", a version byte, then one deflate stream (flushed each second) of records. The header
/// records come first: build, seed, screen, start scene, setup, the save files; then, per frame, the input calls
/// made before it and its time step; a checkpoint every simulated second; an end record. Each checkpoint and the
/// end carry a checksum of every record byte before them, so a damaged file is told from a run that differs.
/// </summary>
internal static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "WGRP"u8;
    public const byte Version = 1;
    public const string Extension = ".wgreplay";

    // Record tags; an input call is InputBase + its InputCall.
    public const byte FrameSame = 1, FrameStep = 2, Checkpoint = 3, End = 4, InputBase = 16;

    /// <summary>FNV-1a, a cheap checksum and state hash.</summary>
    public const uint FnvStart = 2166136261;

    public static uint Fnv(uint h, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) h = (h ^ b) * 16777619;
        return h;
    }

    public static uint Fnv(uint h, uint value)
    {
        for (var i = 0; i < 4; i++, value >>= 8) h = (h ^ (value & 0xFF)) * 16777619;
        return h;
    }

    /// <summary>Whether an input call carries a position (two floats).</summary>
    public static bool HasPosition(Platform.InputCall call) => call is Platform.InputCall.Press or Platform.InputCall.Move
        or Platform.InputCall.Drag or Platform.InputCall.Release or Platform.InputCall.Hover;
}

/// <summary>Writes records into a buffer it reuses; the recorder hands the bytes on.</summary>
internal sealed class RecordWriter
{
    private byte[] _buffer = new byte[256];
    public int Length { get; private set; }
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte b)
    {
        Room(1);
        _buffer[Length++] = b;
    }

    public void Var(ulong v)
    {
        Room(10);
        while (v >= 0x80)
        {
            _buffer[Length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buffer[Length++] = (byte)v;
    }

    public void Signed(long v) => Var((ulong)((v << 1) ^ (v >> 63)));

    public void UInt(uint v)
    {
        Room(4);
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(Length), v);
        Length += 4;
    }

    public void Float(float f) => UInt(BitConverter.SingleToUInt32Bits(f));

    public void Text(string s)
    {
        var n = Encoding.UTF8.GetByteCount(s);
        Var((ulong)n);
        Room(n);
        Length += Encoding.UTF8.GetBytes(s, _buffer.AsSpan(Length));
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Var((ulong)bytes.Length);
        Room(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    private void Room(int n)
    {
        if (Length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + n));
    }
}

/// <summary>A replay file that cannot be read: damaged, cut, or not a replay at all.</summary>
public sealed class ReplayDamagedException(string message) : Exception(message);

/// <summary>Reads records from a stream, keeping the checksum of what it read; every failure is a <see cref="ReplayDamagedException"/>.</summary>
internal sealed class RecordReader(Stream stream)
{
    public uint Checksum { get; private set; } = ReplayFormat.FnvStart;
    private readonly byte[] _one = new byte[8];

    public byte Byte()
    {
        Fill(_one.AsSpan(0, 1));
        return _one[0];
    }

    /// <summary>The next tag, or -1 at the stream's end.</summary>
    public int TagOrEnd()
    {
        int n;
        try { n = stream.Read(_one, 0, 1); }
        catch (InvalidDataException) { throw new ReplayDamagedException("damaged (its compressed data is broken)"); }
        if (n == 0) return -1;
        Checksum = ReplayFormat.Fnv(Checksum, _one.AsSpan(0, 1));
        return _one[0];
    }

    public ulong Var()
    {
        ulong v = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new ReplayDamagedException("damaged (a number runs on)");
    }

    public long Signed()
    {
        var v = Var();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    public int Int(long min, long max)
    {
        var v = Signed();
        if (v < min || v > max) throw new ReplayDamagedException("damaged (a value out of range)");
        return (int)v;
    }

    public uint UInt()
    {
        Fill(_one.AsSpan(0, 4));
        return BinaryPrimitives.ReadUInt32LittleEndian(_one);
    }

    public float Float() => BitConverter.UInt32BitsToSingle(UInt());

    public byte[] Bytes(int max)
    {
        var n = Var();
        if (n > (ulong)max) throw new ReplayDamagedException("damaged (a length out of range)");
        var bytes = new byte[n];
        Fill(bytes);
        return bytes;
    }

    public string Text(int max = 4096) => Encoding.UTF8.GetString(Bytes(max));

    public Vector2 Position() => new(Float(), Float());

    private void Fill(Span<byte> into)
    {
        try { stream.ReadExactly(into); }
        catch (EndOfStreamException) { throw new ReplayDamagedException("cut short"); }
        catch (InvalidDataException) { throw new ReplayDamagedException("damaged (its compressed data is broken)"); }
        Checksum = ReplayFormat.Fnv(Checksum, into);
    }
}
