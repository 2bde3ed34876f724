namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of the agile LV3 craft's third part.</summary>
public sealed class BeamColAgileV3_3 : BeamColAgileV3Part
{
    protected override string FadeState => "AgileV3FadeOut3";
    protected override string CoinState => "CoinFadeInV3Agile3";
}
