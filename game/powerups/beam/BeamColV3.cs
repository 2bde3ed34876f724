using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of a base craft, level 3.</summary>
public sealed class BeamColV3 : BeamColBase
{
    /// <summary>This kind's name for its own sound source.</summary>
    public SoundSource? ExplodeSoundS { get => switchToExplo; set => switchToExplo = value; }

    protected override string FadeState => "BaseEnemyLV3Destroy";
    protected override string CoinState => "CoinFadeInV3";
}
