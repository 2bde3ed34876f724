using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// Wave 1: sirens, smoke and the banner at its first run, then two base-enemy streams, until the first closing
/// sequence hands the run over to wave 2. An endless run sets <see cref="canclassic"/> first and nothing happens.
/// </summary>
public sealed class Enemy : StoryWaveController
{
    public const float StartDelay = 5.1f;
    public const float StartDelay2 = 20.1f;
    public const float StreamHeight = 6.5f;
    public const float ClosingHeight = 7f;

    public override int WaveNumber => 1;

    /// <summary>Period of the second base stream.</summary>
    public float delayAndSpawn2;
    private readonly float smokeDelay = 2f;

    public SceneObject? enableSirens;
    public SceneObject? enableSmoke;
    /// <summary>Carries the wave-2 controller that the hand-over enables.</summary>
    public SceneObject? enableNormal;
    /// <summary>The wave-2 controller whose opening the hand-over starts; while there is none the run's spawning ends here.</summary>
    public StoryWaveController? StartFast;
    public AnimationController? Wave1;
    public AnimationController? SmokeAnim;
    public SoundSource? SirenSound;

    /// <summary>Gate of the second base stream.</summary>
    public int canSpawn;
    /// <summary>Gate of the extra spawns of the rate step and the closing sequence.</summary>
    public int canSpawn2;
    /// <summary>Not 0: an endless run, the start-up does nothing.</summary>
    public int canclassic;

    protected override void OnFirstRun()
    {
        if (canclassic != 0) return;
        SirenSound?.Play();
        enableSirens?.SetActive(true);
        canSpawn = 0;
        delayAndSpawn = StartDelay;
        delayAndSpawn2 = StartDelay2;
        enableSmoke?.SetActive(true);
        StartSpawnLoop(StartDelay);
        StartSequence(PlayStartAnims(smokeDelay));
        if (Wave1 is not null)
        {
            Wave1.Speed = 1f;
            Wave1.Play("Wave1_");
        }
    }

    public void DisableClassic() => canclassic = 1;

    public IEnumerator PlayStartAnims(float smokeDelay)
    {
        yield return Wait.Seconds(smokeDelay);
        if (SmokeAnim is not null)
        {
            SmokeAnim.Speed = 1f;
            SmokeAnim.Play("SmokeBG");
        }
        enableSirens?.SetActive(false);
    }

    protected override IReadOnlyList<SpawnStream> Streams() =>
    [
        new(() => ref delayAndSpawn, null, () => enemy, StreamHeight),
        new(() => ref delayAndSpawn2, () => canSpawn == 1, () => enemy, StreamHeight),
    ];

    protected override IReadOnlyList<PeriodField> RateChain() => [() => ref delayAndSpawn];

    protected override void RateStepSpawn()
    {
        if (canSpawn2 == 1) Spawn(enemy, StreamHeight);
    }

    protected override void ClosingSpawn()
    {
        if (canSpawn2 == 1) Spawn(enemy, ClosingHeight);
    }

    protected override void HandOver() => HandOverTo(enableNormal, StartFast);

    // Spawn presets, applied every frame by the difficulty schedule.

    public void SpawnRate1()
    {
        canSpawn = 1;
        delayAndSpawn = 3.1f;
        Delay = 10.1f;
    }

    public void SpawnRate2()
    {
        canSpawn = 1;
        delayAndSpawn = 2.1f;
        delayAndSpawn2 = 6.1f;
        timeUntilSpawnRateIncrease = 10.1f;
        Delay = 6.1f;
    }

    public void SpawnRate22()
    {
        canSpawn = 1;
        canSpawn2 = 1;
        delayAndSpawn = 1.1f;
        delayAndSpawn2 = 4.1f;
        timeUntilSpawnRateIncrease = 8.1f;
        Delay = 5.1f;
    }

    public void SpawnRateEnemy4()
    {
        canSpawn = 1;
        canSpawn2 = 1;
        delayAndSpawn = 1.1f;
        delayAndSpawn2 = 2.1f;
        timeUntilSpawnRateIncrease = 2.1f;
        Delay = 5.1f;
    }

    public void SpawnRateEnemy5()
    {
        canSpawn = 1;
        canSpawn2 = 1;
        delayAndSpawn = 1.1f;
        delayAndSpawn2 = 1.1f;
        timeUntilSpawnRateIncrease = 1.1f;
        Delay = 5.1f;
    }
}
