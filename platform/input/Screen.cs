namespace Wallguard.Platform;

/// <summary>The size in pixels of the picture the game draws into (the letterboxed view on a desktop).</summary>
public sealed class Screen(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
