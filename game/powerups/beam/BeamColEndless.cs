namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of an endless craft: worth 50 to the score, removed 3 s after.</summary>
public sealed class BeamColEndless : BeamColBase
{
    /// <summary>1 once the destruction has played: it plays on the first contact only.</summary>
    public int canTriggerAnim;

    public BeamColEndless() => delay = 3f;

    protected override string FadeState => "EndlessEnemyFadeOut";
    protected override string CoinState => "CoinFadeInEndless";
    protected override int KillScore => 50;

    protected override void Destruction()
    {
        if (canTriggerAnim == 0)
        {
            PlayFade();
            EngineBurst?.SetActive(false);
            canTriggerAnim = 1;
        }
        Explosion?.Play();
    }
}
