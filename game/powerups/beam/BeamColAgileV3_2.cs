namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of the agile LV3 craft's second part.</summary>
public sealed class BeamColAgileV3_2 : BeamColAgileV3Part
{
    protected override string FadeState => "AgileV3FadeOut2";
    protected override string CoinState => "CoinFadeInV3Agile2";
}
