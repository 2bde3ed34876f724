namespace Wallguard.Platform;

/// <summary>
/// A sprite stretched over its rectangle, tinted by <see cref="Graphic.Color"/>, or a plain rectangle of that colour
/// when there is no sprite. <see cref="FillAmount"/> below 1 shows only part of it (health bars, cool-down dials).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Image() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Direction of a radial fill's sweep.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Draws the sprite in nine parts: the border (<see cref="Sprite.Border"/>) unstretched, the rest stretched.</summary>
    public bool Sliced { get; set; }
    /// <summary>Reference pixels per sprite pixel for a sliced image's border (0.5 for a sprite drawn at double density).</summary>
    public float SliceScale { get; set; } = 1f;
}
