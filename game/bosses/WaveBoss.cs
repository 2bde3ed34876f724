using System.Collections;
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// The story's last stage: wave 12 hands over here, the boss is announced for <see cref="WaveDelay"/> seconds and
/// enters, and every kind keeps coming on its own timer, slowly faster, until the boss falls. The boss pauses the
/// spawning around its transformations (<see cref="WaveController.disable"/> / <see cref="WaveController.enable"/>),
/// as game over and the revive do. It never hands over.
/// </summary>
public sealed class WaveBoss : WaveController, IWaveController
{
    /// <summary>Where the credit counter and its coin go for the fight (anchored positions).</summary>
    public static readonly Vector2 CreditsDuringFight = new(0f, 3.1f);
    public static readonly Vector2 CoinDuringFight = new(0f, -42.1f);

    /// <summary>From the hand-over to the boss's entrance.</summary>
    public float WaveDelay = 7.1f;

    public SceneObject? TheBoss;
    public SceneObject? Sirens;
    public SceneObject? CoinsNumber;
    public UiElement? Credits;
    public UiElement? coinPop;
    public Image? CoinRenderer;
    public AnimationController? RedBlack;
    public AnimationController? BossFadeIn;
    public AnimationController? WaveBossAnim;
    public AnimationController? PlaySirens;
    public AnimationController? MusicAnim;
    public Label? WaveBosstxt;
    public SoundSource? SirensSound;
    public SoundSource? BossEnterenceSound;
    [NotCopied] public Color newColor;

    public WaveBoss()
    {
        // The first periods, base to strong LV3.
        SendKinds(6.1f, 7.1f, 12.1f, 7.1f, 2.1f, 3.1f, 10.1f, 3.1f, 4.1f, 5.1f, 5.1f, 8.1f);
        timeUntilSpawnRateIncrease = 10.1f;
    }

    public int WaveNumber => 13;

    protected override void OnFirstRun()
    {
        if (WaveBosstxt is not null) WaveBosstxt.Text = "THE BOSS";
        if (CoinRenderer is not null) newColor = CoinRenderer.Color.WithAlpha(0.5f);
    }

    /// <summary>The hand-over from wave 12.</summary>
    public void beginWaveBoss()
    {
        StartSequence(Entrance(WaveDelay));
        TheBoss?.SetActive(true);
        Sirens?.SetActive(true);
        PlayFromStart(MusicAnim, "MusicVolumeDown");
    }

    /// <summary>A game over during the wait cancels it before the wave count rises, so the revive restarts wave 12.</summary>
    public IEnumerator Entrance(float wait)
    {
        yield return Wait.Seconds(wait);
        FindOfType<GameOverUI>()?.IncreaseWaveCount();
        PlayFromStart(BossFadeIn, "BossFadeIn");
        PlayFromStart(WaveBossAnim, "Wave6_");
        StartSpawnLoop(delayAndSpawn);
        PlayFromStart(RedBlack, "FromRedToBlack");
        if (Credits is not null) Credits.AnchoredPosition = CreditsDuringFight;
        if (coinPop is not null) coinPop.AnchoredPosition = CoinDuringFight;
        if (CoinRenderer is not null) CoinRenderer.Color = newColor;
        CoinsNumber?.SetActive(false);
        PlayFromStart(PlaySirens, "AlarmSirens");
        SirensSound?.Play();
        BossEnterenceSound?.Play();
    }
}
