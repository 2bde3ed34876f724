using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of a base craft, level 2.</summary>
public sealed class BeamColV2 : BeamColBase
{
    /// <summary>This kind's name for its own sound source.</summary>
    public SoundSource? ExplodeSoundS { get => switchToExplo; set => switchToExplo = value; }

    protected override string FadeState => "BaseLV2FadeOut";
    protected override string CoinState => "CoinFadeInV2";
}
