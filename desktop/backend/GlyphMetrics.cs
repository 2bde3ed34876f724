namespace Wallguard.Desktop.Backend;

/// <summary>A character's glyph in the font and its advance, in font units (size-independent).</summary>
internal readonly record struct GlyphMetrics(int Index, int Advance);
