using System.Collections;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// The story boss breaks up over about five seconds: the wall can no longer be hit, the field is swept twice, the
/// craft loses its parts one blast at a time, then the ending screen opens, the player's controls go, the boss
/// achievement and the finished game are counted, and the wreck is gone.
/// </summary>
public sealed class StartExplosionSecuance : Component
{
    /// <summary>Times of the four steps, all counted from the start.</summary>
    public float delay = 2f;
    public float delay2 = 3f;
    public float delay3 = 5f;
    public float delay4 = 5.15f;

    public ParticleEffect? explode1;
    public ParticleEffect? explode2;
    public ParticleEffect? explode3;
    public ParticleEffect? explode31;
    public SpriteRenderer? bossBody;
    public Sprite? bossDamageLv4;
    public Sprite? bossDamageLv5;
    public SoundSource? smallExplodeSound;
    public SoundSource? FinalExplodeSound;
    public AnimationController? camShake;
    public AnimationController? Flashes;
    public AnimationController? Pushback;
    public AnimationController? EndingScreen;
    public Collider? wallTrigger;
    public SceneObject? TheBoss;
    public SceneObject? engineLeft;
    public SceneObject? engineRight;
    public SceneObject? TurretLeft;
    public SceneObject? TurretRight;
    public SceneObject? PushBackObj;
    public SceneObject? EndingObj;
    public TurretRotate? DisableTurret;
    /// <summary>The explosive-bullets turret's component, once the powers exist.</summary>
    public Component? DisableTurretEx;
    public Achievements? TriggerBossAchiev;
    public PointsUpgrades? gamesPlayed;

    /// <summary>Once, when the boss's last pool is empty.</summary>
    public void StartExplosions()
    {
        StartSequence(Step(delay, 1));
        StartSequence(Step(delay2, 2));
        StartSequence(Step(delay3, 3));
        StartSequence(Step(delay4, 4));
        if (wallTrigger is not null) wallTrigger.Enabled = false;
        Sweep();
    }

    private IEnumerator Step(float at, int step)
    {
        yield return Wait.Seconds(at);
        switch (step)
        {
            case 1:
                Break(bossDamageLv4, explode1, engineRight, TurretRight, "EngineFlashRight");
                break;
            case 2:
                Break(bossDamageLv5, explode2, engineLeft, TurretLeft, "EngineFlashLeft");
                break;
            case 3:
                EndingObj?.SetActive(true);
                explode3?.Play();
                explode31?.Play();
                Play(camShake, "CamShakePushback");
                Play(Flashes, "FlashCenter");
                Sweep();
                FinalExplodeSound?.Play();
                Play(EndingScreen, "Lastwords1");
                if (DisableTurret is not null) DisableTurret.Enabled = false;
                if (DisableTurretEx is not null) DisableTurretEx.Enabled = false;
                TriggerBossAchiev?.TriggerBossAchievement();
                gamesPlayed?.GamesToText();
                gamesPlayed?.SavePlayer();
                break;
            default:
                TheBoss?.SetActive(false);
                break;
        }
    }

    private void Break(Sprite? look, ParticleEffect? blast, SceneObject? engine, SceneObject? turret, string flash)
    {
        if (bossBody is not null && look is not null) bossBody.Sprite = look;
        blast?.Play();
        smallExplodeSound?.Play();
        engine?.SetActive(false);
        Play(camShake, "CamShakePushback");
        Play(Flashes, flash);
        turret?.SetActive(false);
    }

    /// <summary>The sweep clears every enemy on the field.</summary>
    private void Sweep()
    {
        PushBackObj?.SetActive(true);
        Play(Pushback, "DestroyAllEnemies");
    }

    private static void Play(AnimationController? animator, string state)
    {
        if (animator is null) return;
        animator.Speed = 1f;
        animator.Play(state);
    }
}
