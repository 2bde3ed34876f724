namespace Wallguard.Desktop.Backend;

/// <summary>Scratch arrays reused for every glyph bake, so new glyphs cost no garbage beyond the atlas entry.</summary>
internal sealed class FontBakeBuffers
{
    private byte[] coverage = new byte[64 * 64];
    private byte[] rgba = new byte[64 * 64 * 4];

    public byte[] Coverage(int length)
    {
        if (coverage.Length < length) coverage = new byte[length];
        return coverage;
    }

    public byte[] Rgba(int length)
    {
        if (rgba.Length < length) rgba = new byte[length];
        return rgba;
    }
}
