using System.Numerics;
using System.Runtime.InteropServices;

namespace Wallguard.Platform;

/// <summary>
/// Feeds what a canvas recorded (call kinds, shapes, paints, numbers) into one 128-bit hash, so equal drawing gives
/// equal keys and any change of a value gives another. Two 64-bit lanes of multiply-rotate rounds, eight bytes a step:
/// it guards against accidents, not against an attacker, and needs no crypto library loaded at start-up.
/// </summary>
internal sealed class ArtHasher
{
    private const ulong P1 = 0x9E3779B185EBCA87;
    private const ulong P2 = 0xC2B2AE3D27D4EB4F;
    private const ulong P3 = 0x165667B19E3779F9;
    private const ulong P4 = 0x85EBCA77C2B2AE63;

    private readonly byte[] _buffer = new byte[1024];
    private int _used;
    private ulong _a = P1, _b = P4;
    private long _length;

    public void Add(int value) => Put(value);
    public void Add(float value) => Put(value);
    public void Add(bool value) => Put(value ? (byte)1 : (byte)0);
    public void Add(Vector2 value) => Put(value);
    public void Add(Vector4 value) => Put(value);
    public void Add(Matrix3x2 value) => Put(value);
    public void Add(Color value) => Put(value);

    public void Add(ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            var n = Math.Min(bytes.Length, _buffer.Length - _used);
            bytes[..n].CopyTo(_buffer.AsSpan(_used));
            _used += n;
            bytes = bytes[n..];
            if (_used == _buffer.Length) Flush();
        }
    }

    public void Add<T>(ReadOnlySpan<T> values) where T : unmanaged
    {
        Put(values.Length);
        Add(MemoryMarshal.AsBytes(values));
    }

    private void Put<T>(T value) where T : unmanaged
    {
        var size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        if (_used + size > _buffer.Length) Flush();
        MemoryMarshal.Write(_buffer.AsSpan(_used), in value);
        _used += size;
    }

    // Mixes every whole word of the buffer in; a tail of fewer than eight bytes stays for the next flush.
    private void Flush()
    {
        var words = MemoryMarshal.Cast<byte, ulong>(_buffer.AsSpan(0, _used));
        foreach (var w in words)
        {
            _a = ulong.RotateLeft(_a + w * P2, 31) * P1;
            _b = ulong.RotateLeft(_b ^ (w * P3), 29) * P2 + P4;
        }
        var done = words.Length * 8;
        _length += done;
        var tail = _used - done;
        _buffer.AsSpan(done, tail).CopyTo(_buffer);
        _used = tail;
    }

    /// <summary>A hasher that goes on from what this one was given so far; the two then go their own ways.</summary>
    public ArtHasher Copy()
    {
        var c = new ArtHasher { _used = _used, _a = _a, _b = _b, _length = _length };
        _buffer.AsSpan(0, _used).CopyTo(c._buffer);
        return c;
    }

    /// <summary>The 16 bytes of the hash of everything added; the hasher is spent.</summary>
    public byte[] Finish()
    {
        var length = _length + _used;
        while (_used % 8 != 0) _buffer[_used++] = 0;
        Put(length);
        Flush();
        var digest = new byte[16];
        MemoryMarshal.Write(digest, Avalanche(_a ^ ulong.RotateLeft(_b, 17)));
        MemoryMarshal.Write(digest.AsSpan(8), Avalanche(_b + _a * P3));
        return digest;
    }

    private static ulong Avalanche(ulong h)
    {
        h ^= h >> 33;
        h *= P2;
        h ^= h >> 29;
        h *= P3;
        return h ^ (h >> 32);
    }
}
