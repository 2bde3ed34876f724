using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// The story boss breaks up over about five seconds: the wall can no longer be hit, the field is swept twice, the
/// craft loses its parts one blast at a time, then the ending screen opens, the player's controls go, the boss
/// achievement and the finished game are counted, and the wreck is gone.
/// </summary>
public sealed class StartExplosionSecuance : BossBreakUp
{
    public AnimationController? EndingScreen;
    public Collider? wallTrigger;
    public SceneObject? EndingObj;
    public TurretRotate? DisableTurret;
    /// <summary>The explosive-bullets turret's component, once the powers exist.</summary>
    public Component? DisableTurretEx;
    public Achievements? TriggerBossAchiev;
    public PointsUpgrades? gamesPlayed;

    public StartExplosionSecuance() : base(2f, 3f, 5f, 5.15f) { }

    public override void StartExplosions()
    {
        base.StartExplosions();
        if (wallTrigger is not null) wallTrigger.Enabled = false;
    }

    protected override void Finale()
    {
        EndingObj?.SetActive(true);
        Play(EndingScreen, "Lastwords1");
        if (DisableTurret is not null) DisableTurret.Enabled = false;
        if (DisableTurretEx is not null) DisableTurretEx.Enabled = false;
        TriggerBossAchiev?.TriggerBossAchievement();
        gamesPlayed?.GamesToText();
        gamesPlayed?.SavePlayer();
    }
}
