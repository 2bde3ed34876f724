using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>Stretches its object's sprite every frame so it spans exactly the main camera's visible width.</summary>
public sealed class WallWidth : Component
{
    /// <summary>Not read: the sprite is the one on this object.</summary>
    public SpriteRenderer? worldSpriteWidth;
    [NotCopied] private SpriteRenderer? _renderer;

    protected override void OnFirstRun() => _renderer = GetComponent<SpriteRenderer>();

    protected override void OnFrame()
    {
        if (_renderer?.Sprite is not { } sprite || Engine.Rendering.MainCamera is not { } cam) return;
        var spriteWidth = sprite.Size.X;
        if (spriteWidth <= 0 || Screen.Height <= 0) return;
        var visibleWidth = 2f * cam.OrthographicSize / Screen.Height * Screen.Width;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(visibleWidth / spriteWidth, s.Y, s.Z);
    }
}
