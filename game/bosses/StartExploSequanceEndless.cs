using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// The endless boss breaks up in a little over five seconds: the field is swept twice, the craft loses its parts one
/// blast at a time and the wreck is gone. The run goes on: no ending screen, the wall and the turret untouched.
/// </summary>
public sealed class StartExploSequanceEndless : Component
{
    public float delay = 1.5f;
    public float delay2 = 2.5f;
    public float delay3 = 4.5f;
    public float delay4 = 5.15f;

    public ParticleEffect? explode1, explode2, explode3, explode31;
    public SpriteRenderer? bossBody;
    public Sprite? bossDamageLv4, bossDamageLv5;
    public SoundSource? smallExplodeSound, FinalExplodeSound;
    public AnimationController? camShake, Flashes, Pushback, BG_FadeOut;
    public SceneObject? TheBoss, engineLeft, engineRight, TurretRight, TurretLeft, PushBackObj;

    public void StartExplosions()
    {
        StartSequence(Step(delay, 1));
        StartSequence(Step(delay2, 2));
        StartSequence(Step(delay3, 3));
        StartSequence(Step(delay4, 4));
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
                explode3?.Play();
                explode31?.Play();
                Play(camShake, "CamShakePushback");
                Play(Flashes, "FlashCenter");
                Sweep();
                FinalExplodeSound?.Play();
                Play(BG_FadeOut, "FromBlackToRedEndless");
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
