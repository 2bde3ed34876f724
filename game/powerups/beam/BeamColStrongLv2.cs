namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of a strong craft, level 2.</summary>
public sealed class BeamColStrongLv2 : BeamColBase
{
    protected override string FadeState => "strongEnemyLV2FadeOut";
    protected override string CoinState => "CoinFadeInV2Strong";
}
