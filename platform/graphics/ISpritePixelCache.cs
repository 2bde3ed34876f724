namespace Wallguard.Platform;

/// <summary>Painted sprite pixels kept by content key (<see cref="Sprite.ContentKey"/>). Called from any thread.</summary>
public interface ISpritePixelCache
{
    /// <summary>The pixels kept for <paramref name="key"/>, or null when there are none of that size, or they are damaged.</summary>
    byte[]? TryLoad(string key, int width, int height);

    /// <summary>Keeps freshly painted pixels; must not block the caller on a disk.</summary>
    void Store(string key, int width, int height, byte[] rgba);

    /// <summary>Whether the pixels of <paramref name="key"/> can be read back: on disk, still being written, or not kept.</summary>
    PixelEntry Holds(string key) => PixelEntry.Missing;
}

/// <summary>Where a cache stands with one key.</summary>
public enum PixelEntry
{
    Missing,
    Pending,
    Stored,
}
