using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>Lets animations fade a sound source: the alpha of a colour track is the share of <see cref="Level"/> it plays at.</summary>
public sealed class VolumeFade : Component, IColorTarget
{
    public SoundSource? Source;
    /// <summary>The source's full level.</summary>
    public float Level = 1f;
    private float _share = 1f;

    public Color Color
    {
        get => new(1, 1, 1, _share);
        set
        {
            _share = Math.Clamp(value.A, 0f, 1f);
            if (Source is not null) Source.Volume = Level * _share;
        }
    }
}
