namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of a fast craft, level 2.</summary>
public sealed class BeamColFastV2 : BeamColBase
{
    protected override string FadeState => "FastEnemyLV2FadeOut";
    protected override string CoinState => "CoinFadeInV2Fast";
}
