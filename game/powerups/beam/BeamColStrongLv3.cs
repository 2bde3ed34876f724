namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of a strong craft, level 3.</summary>
public sealed class BeamColStrongLv3 : BeamColBase
{
    public BeamColStrongLv3() => delay = 3f;

    protected override string FadeState => "StrongEnemyLV3Destroy";
    protected override string CoinState => "CoinFadeInV3Strong";
}
