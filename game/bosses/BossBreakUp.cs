using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// A boss craft breaking up: the field is swept at once, the right then the left side blows off, the final blast
/// sweeps the field again and the wreck is gone. The four times are data, counted from the start; the bosses add what
/// their ending does at the final blast.
/// </summary>
public abstract class BossBreakUp : Component
{
    public float delay, delay2, delay3, delay4;

    public ParticleEffect? explode1, explode2, explode3, explode31;
    public SpriteRenderer? bossBody;
    public Sprite? bossDamageLv4, bossDamageLv5;
    public SoundSource? smallExplodeSound, FinalExplodeSound;
    public AnimationController? camShake, Flashes, Pushback;
    public SceneObject? TheBoss, engineLeft, engineRight, TurretLeft, TurretRight, PushBackObj;

    protected BossBreakUp(float rightSide, float leftSide, float finalBlast, float gone) =>
        (delay, delay2, delay3, delay4) = (rightSide, leftSide, finalBlast, gone);

    /// <summary>Once, when the boss's last pool is empty.</summary>
    public virtual void StartExplosions()
    {
        StartSequence(Step(delay, 1));
        StartSequence(Step(delay2, 2));
        StartSequence(Step(delay3, 3));
        StartSequence(Step(delay4, 4));
        Sweep();
    }

    /// <summary>What the boss's ending adds to the final blast.</summary>
    protected abstract void Finale();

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
                explode3?.Play();
                explode31?.Play();
                Play(camShake, "CamShakePushback");
                Play(Flashes, "FlashCenter");
                Sweep();
                FinalExplodeSound?.Play();
                Finale();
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

    protected static void Play(AnimationController? animator, string state)
    {
        if (animator is null) return;
        animator.Speed = 1f;
        animator.Play(state);
    }
}
