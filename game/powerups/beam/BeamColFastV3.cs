namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of a fast craft, level 3: its destruction starts before the flames go out.</summary>
public sealed class BeamColFastV3 : BeamColBase
{
    protected override void Destruction()
    {
        PlayFade();
        EngineBurst?.SetActive(false);
        Explosion?.Play();
    }

    protected override string FadeState => "FastEnemyLV3Destroy";
    protected override string CoinState => "CoinFadeInV3Fast";
}
