namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of the agile LV3 craft's first part.</summary>
public sealed class BeamColAgileV3 : BeamColAgileV3Part
{
    protected override string FadeState => "AgileV3FadeOut1";
    protected override string CoinState => "CoinFadeInV3Agile1";
}
