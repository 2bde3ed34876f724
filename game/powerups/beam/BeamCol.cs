namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of a base and fast craft, level 1.</summary>
public sealed class BeamCol : BeamColBase
{
    protected override string FadeState => "EnemyFadeAnim";
    protected override string CoinState => "CoinFadeIn";
}
