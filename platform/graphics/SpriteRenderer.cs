using System.Numerics;

namespace Wallguard.Platform;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>. Higher <see cref="SortingOrder"/> draws on top.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Additive blending, for glows, flashes and flames.</summary>
    public bool Additive { get; set; }

    /// <summary>Size of the drawn sprite in world units, scale included.</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (Sprite is null) return Vector2.Zero;
            var s = Transform.LossyScale;
            return new Vector2(Sprite.Size.X * MathF.Abs(s.X), Sprite.Size.Y * MathF.Abs(s.Y));
        }
    }

    /// <summary>Width and height of the sprite's bounds at scale 1.</summary>
    public Vector2 BoundsSize => Sprite?.Size ?? Vector2.Zero;

    public bool IsVisible => IsActiveAndEnabled && Sprite is not null && Color.A > 0;

    internal override void OnAttachToEngine() => Engine.Rendering.Add(this);
    internal override void OnDetachFromEngine() => Engine.Rendering.Remove(this);
}
