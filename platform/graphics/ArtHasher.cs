using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Wallguard.Platform;

/// <summary>
/// Feeds what a canvas recorded (call kinds, shapes, paints, numbers) into one 128-bit XXH128 hash, so equal drawing
/// gives equal keys and any change of a value gives another. It guards against accidents, not against an attacker.
/// Values are gathered in a buffer first: XXH128 pays per call, and a drawing adds thousands of four-byte values.
/// </summary>
internal sealed class ArtHasher
{
    private readonly byte[] _buffer = new byte[1024];
    private readonly XxHash128 _hash;
    private int _used;

    public ArtHasher() : this(new XxHash128()) { }

    private ArtHasher(XxHash128 hash) => _hash = hash;

    public void Add(int value) => Put(value);
    public void Add(float value) => Put(value);
    public void Add(bool value) => Put(value ? (byte)1 : (byte)0);
    public void Add(Vector2 value) => Put(value);
    public void Add(Vector4 value) => Put(value);
    public void Add(Matrix3x2 value) => Put(value);
    public void Add(Color value) => Put(value);

    public void Add(ReadOnlySpan<byte> bytes)
    {
        if (_used + bytes.Length > _buffer.Length) Flush();
        if (bytes.Length >= _buffer.Length)
        {
            _hash.Append(bytes);
            return;
        }
        bytes.CopyTo(_buffer.AsSpan(_used));
        _used += bytes.Length;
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

    private void Flush()
    {
        _hash.Append(_buffer.AsSpan(0, _used));
        _used = 0;
    }

    /// <summary>A hasher that goes on from what this one was given so far; the two then go their own ways.</summary>
    public ArtHasher Copy()
    {
        Flush();
        return new ArtHasher(_hash.Clone());
    }

    /// <summary>The 16 bytes of the hash of everything added; the hasher is spent.</summary>
    public byte[] Finish()
    {
        Flush();
        return _hash.GetCurrentHash();
    }
}
