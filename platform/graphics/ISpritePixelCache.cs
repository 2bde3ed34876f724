namespace Wallguard.Platform;

/// <summary>Painted sprite pixels kept by content key (<see cref="Sprite.ContentKey"/>). Called from any thread.</summary>
public interface ISpritePixelCache
{
    /// <summary>The pixels kept for <paramref name="key"/>, or null when there are none of that size, or they are damaged.</summary>
    byte[]? TryLoad(string key, int width, int height);

    /// <summary>Keeps freshly painted pixels; must not block the caller on a disk.</summary>
    void Store(string key, int width, int height, byte[] rgba);
}
