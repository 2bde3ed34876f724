using System.Collections;
using System.Globalization;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// The defence wall: its hearts, the tiers of its look, the push-back after a hit, the game-over sequence, the revive,
/// the extra life and the story wave label. <see cref="health"/> counts the hearts beyond the last one: the run ends
/// when it becomes negative.
/// </summary>
public sealed class GameOverUI : Component
{
    public int health;
    public int MaxHealth;
    public int canSixHearts;
    public int canRockets;
    public int canPauseGameOver;
    public int CurrentWave = 1;

    public float delayPush = 0.5f;
    public float delayWalldisable = 1f;
    public float delay = 0.5f;
    public float DelayBright = 0.5f;
    public float DelayDefCol = 3f;

    public Collider? DefWallCol;
    public SceneObject? WallUpgradeLv2Heal, WallUpgradeLv3Heal, WallUpgradeLv4Heal, WallUpgradeMaxHeal;
    public SpriteRenderer? WallUpgradeLv2, WallUpgradeLv3_1, WallUpgradeLv3_2, WallUpgradeLv4, WallUpgradeLv4_bloom, WallUpgradeMax_1, WallUpgradeMax_2;
    public SceneObject? Pushback, PushBackReviveO;
    public SceneObject? GameOverScreen, LowHealthObject, MaxHPTXT, Multiplied, Highscore, currentScore, BulletCount, RestBtn, PauseBtn, Powers, HealEffectsOn;
    public Label? healthCounter, CurrentWaveTxt, GameOverContinueTxt;
    public Label? HealthDisable;
    public Image? HearthDisable;
    public SceneObject? TutorialCanvas, tutorial2, tutorialFreeze, tutorialBeam, tutorialRockets, tutorialHealth;
    public SceneObject? freezeRevive, launcherRevive, beamRevive, healthRevive;
    public AnimationController? WallUpgrades, HealEffects, MaxHealthAnim, MusicSlowdown, PushAnim, LowHealth, CamShake, HealthShake, PushbackRevive;
    public SoundSource? WarnSound, PushbackSound, WallCollapseSound, DeniedSound, HealSound, ReloadSound;
    public TurretRotate? DisableTurret;
    /// <summary>The story boss: its rockets and laser stop at game over and come back at a revive.</summary>
    public Bosses.Boss_HP? BossScript;
    /// <summary>The endless boss: likewise its laser (its light rockets run on).</summary>
    public Bosses.EndlessBos_HP? EndlessBossScript;
    public Component? DisableTurretEx;
    /// <summary>The powerup spawner: its drops stop at game over, and the extra life hides its button through it.</summary>
    public Powerups.PowerupSpawner? TurretDisable;
    public Component? turret1, turret2, turret3, turret4;
    public ScoreCounter? scoreScript;
    public Achievements? achievScript;
    public PointsUpgrades? pwrCounter;
    public GameOver? SetTapAnyToFalse;
    /// <summary>The rewarded adverts: the revive offer comes with the game over.</summary>
    public Persistence.ads? gameOverAd;

    [NotCopied] private int _shownHealth = int.MinValue;
    /// <summary>Counts the times the wall was switched off; a pending re-enable from before the latest one is void.</summary>
    [NotCopied] private int _wallTurn;

    protected override void OnFirstRun()
    {
        SetTapAnyToFalse?.SetTapAnyToFalse();
        RestBtn?.SetActive(false);
        GameOverScreen?.SetActive(false);
        Multiplied?.SetActive(false);
    }

    /// <summary>The hearts the player sees: <see cref="health"/> counts those beyond the last one.</summary>
    public int HeartsShown => Math.Max(health + 1, 0);

    protected override void OnFrame()
    {
        if (health > 0) LowHealthObject?.SetActive(false);
        // The last heart is worth a warning whenever it is the one left, also from the start of a run.
        else if (health == 0 && LowHealthObject is { ActiveSelf: false } low)
        {
            low.SetActive(true);
            LowHealth?.Play("WarningHealthV2");
        }
        if (healthCounter is not null && _shownHealth != health)
        {
            healthCounter.Text = NumberText.Of(HeartsShown);
            _shownHealth = health;
        }
    }

    // ---- hits ----

    protected override void OnTriggerEnter(Collider other)
    {
        // Contacts found in the step that switched the wall off still arrive: they cost nothing. Once the run is
        // over nothing does, so the game over runs once until a revive.
        if (DefWallCol is { Enabled: false } || health < 0) return;
        if (other.IsOf("Enemy"))
        {
            if (health <= 0)
            {
                health--;
                Pushback?.SetActive(false);
            }
            else
            {
                HealthShake?.Play("HealthShake");
                CamShake?.Play("CamShakePushback");
                WallOff();
                Pushback?.SetActive(true);
                health--;
                PushbackSound?.Play();
                PushAnim?.Play("PushBack");
                StartPushbackEnds(delayPush);
            }
            LoseTier(health);
        }
        if (health < 0) StartGameOver();
    }

    private void LoseTier(int now)
    {
        switch (now)
        {
            case 3: Collapse(WallUpgradeMaxHeal, "WallupgradeDestroyMax", sound: false, WallUpgradeMax_1, WallUpgradeMax_2); break;
            case 2: Collapse(WallUpgradeLv4Heal, "WallupgradeDestroyLv4", sound: true, WallUpgradeLv4, WallUpgradeLv4_bloom); break;
            case 1: Collapse(WallUpgradeLv3Heal, "WallupgradeDestroyLv3", sound: true, WallUpgradeLv3_1, WallUpgradeLv3_2); break;
            case 0:
                Collapse(WallUpgradeLv2Heal, "WallupgradeDestroyLv2", sound: true, WallUpgradeLv2, null);
                LowHealthObject?.SetActive(true);
                LowHealth?.Play("WarningHealthV2");
                break;
        }
    }

    private void Collapse(SceneObject? heal, string state, bool sound, SpriteRenderer? a, SpriteRenderer? b)
    {
        heal?.SetActive(false);
        if (sound) WallCollapseSound?.Play();
        StartSequence(SetTierSprites(delayWalldisable, a, b, on: false, enableWall: false));
        WallUpgrades?.Play(state);
    }

    private IEnumerator SetTierSprites(float wait, SpriteRenderer? a, SpriteRenderer? b, bool on, bool enableWall)
    {
        var turn = _wallTurn;
        yield return Wait.Seconds(wait);
        if (a is not null) a.Enabled = on;
        if (b is not null) b.Enabled = on;
        if (enableWall) WallBack(turn);
    }

    /// <summary>The push-back ends after the wait, for the wall's turn as it is now (started at every hit: a reused routine).</summary>
    private void StartPushbackEnds(float wait) => StartSequenceAfter(wait, this, _wallTurn, static (ui, turn) =>
    {
        ui.Pushback?.SetActive(false);
        ui.WallBack(turn);
    });

    private void WallOff()
    {
        _wallTurn++;
        if (DefWallCol is not null) DefWallCol.Enabled = false;
    }

    /// <summary>
    /// The end of an untouchable spell begun at <paramref name="turn"/>: void when the wall was switched off again
    /// since (a later hit, a game over, a revive), so a game over keeps the wall off and each spell runs its full time.
    /// </summary>
    private void WallBack(int turn)
    {
        if (turn == _wallTurn && DefWallCol is not null) DefWallCol.Enabled = true;
    }

    // ---- game over ----

    private void StartGameOver()
    {
        // 1.
        gameOverAd?.ActivateAdOrNot();
        // 2.
        WallOff();
        foreach (var t in new[] { turret1, turret2, turret3, turret4 })
            if (t is not null) t.Enabled = false;
        ReloadSound?.Stop();
        Powers?.SetActive(false);
        LowHealthObject?.SetActive(false);
        // 3.
        Time.TimeScale = 0.2f;
        // 4. Every story wave controller and the boss wave stop; the endless spawner does not.
        foreach (var wave in FindAllOfType<IWaveController>()) wave.disable();
        // 5.
        Sounds()?.WarnSoundStop();
        // 6.
        StartSequence(Highlight(DelayBright, bright: true));
        // 7.
        GameOverScreen?.SetActive(true);
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        if (DisableTurret is not null) DisableTurret.Enabled = false;
        if (DisableTurretEx is not null) DisableTurretEx.Enabled = false;
        TurretDisable?.disable();
        PauseBtn?.SetActive(false);
        if (WarnSound is not null) WarnSound.Enabled = false;
        // 8.
        MusicSlowdown?.Play("MusicSlowDown");
        // 9.
        if (HealthDisable is not null) HealthDisable.Enabled = false;
        if (HearthDisable is not null) HearthDisable.Enabled = false;
        BulletCount?.SetActive(false);
        // 10.
        BossScript?.DisableTurretTimer();
        EndlessBossScript?.DisableTurretTimer();
        // 11.
        TutorialCanvas?.SetActive(false);
        Score()?.ShowScoreOnGameOver();
        Highscore?.SetActive(false);
        currentScore?.SetActive(false);
        foreach (var t in Tutorials()) t?.SetActive(false);
        GameOverSaves();
        // 14.
        if (canPauseGameOver == 1)
        {
            Time.TimeScale = 0f;
            CurrentWave = 0;
        }
    }

    /// <summary>The game over's counts and bonus: one change on disk (the crash-safety child runs it too).</summary>
    internal void GameOverSaves()
    {
        using var change = Engine.SaveDirectory.Together();
        // 12.
        achievScript?.increaseRatingCount();
        // 13.
        Multiplied?.SetActive(true);
        Shop()?.MultiplyCredits();
    }

    private IEnumerator Highlight(float wait, bool bright)
    {
        yield return Wait.Seconds(wait);
        if (bright) Score()?.HighscoreBright();
        else Score()?.HighscoreDark();
    }

    // ---- revive ----

    public void RevivePlayer()
    {
        // 1. Explosive bullets in force when the wall fell start again; otherwise the turret comes back.
        if (canRockets == 1 && TurretDisable is not null) TurretDisable.DisableExplosiveBtn();
        else if (DisableTurret is not null) DisableTurret.Enabled = true;
        // 2.
        Shop()?.ResetEarnedCredits();
        Highscore?.SetActive(true);
        currentScore?.SetActive(true);
        Time.TimeScale = 1f;
        // 3.
        health = 0;
        // Whatever was pending from before the game over must not cut the revived wall's 3 s short.
        WallOff();
        // 4.
        PushBackReviveO?.SetActive(true);
        PushbackRevive?.Play("PushbackRevive");
        // 5. The support turrets and the powers come back as bought.
        Shop()?.EnableTurretsOnRevive();
        // 6.
        LowHealthObject?.SetActive(true);
        LowHealth?.Play("WarningHealthV2");
        Sounds()?.WarnSound();
        // 7.
        StartSequence(Highlight(DelayBright, bright: false));
        // 8.
        GameOverScreen?.SetActive(false);
        PauseBtn?.SetActive(true);
        if (WarnSound is not null) WarnSound.Enabled = true;
        Sounds()?.MusicPlay();
        MusicSlowdown?.Play("MusicSpeedUp");
        // 9.
        if (HealthDisable is not null) HealthDisable.Enabled = true;
        if (HearthDisable is not null) HearthDisable.Enabled = true;
        BulletCount?.SetActive(true);
        PushbackSound?.Play();
        // 10. The revived wall cannot be hit for a while.
        StartSequence(HideAfter(PushBackReviveO, delayPush));
        StartSequence(WallBackAfter(DelayDefCol));
        // 11.
        SetTapAnyToFalse?.SetTapAnyToFalse();
        HealEffectsOn?.SetActive(true);
        HealSound?.Play();
        HealEffects?.Play("ExtraLifeEffects");
        RestBtn?.SetActive(false);
        // 12.
        BossScript?.EnableTurretTimer();
        EndlessBossScript?.EnableTurretTimer();
        // 13.
        foreach (var o in new[] { freezeRevive, launcherRevive, beamRevive, healthRevive }) o?.SetActive(false);
        TutorialCanvas?.SetActive(true);
        foreach (var t in Tutorials()) t?.SetActive(true);
        // 14.
        if (GameOverContinueTxt is not null) GameOverContinueTxt.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
        // 15.
        if (canPauseGameOver == 1) Time.TimeScale = 1f;
        // 16.
        WaweRestart();
    }

    /// <summary>Restarts the controller of the current story wave; 0 (endless) restarts nothing.</summary>
    private void WaweRestart()
    {
        foreach (var wave in FindAllOfType<IWaveController>())
            if (wave.WaveNumber == CurrentWave) wave.enable();
    }

    private IEnumerator HideAfter(SceneObject? o, float wait)
    {
        yield return Wait.Seconds(wait);
        o?.SetActive(false);
    }

    private IEnumerator WallBackAfter(float wait)
    {
        var turn = _wallTurn;
        yield return Wait.Seconds(wait);
        WallBack(turn);
    }

    public void DisableDefWall() => WallOff();

    public void StartPushback()
    {
        PushBackReviveO?.SetActive(true);
        PushbackRevive?.Play("PushbackRevive");
        StartSequence(HideAfter(PushBackReviveO, delayPush));
    }

    // ---- extra life ----

    public void ExtraLifePowerup()
    {
        if (health == MaxHealth)
        {
            MaxHPTXT?.SetActive(true);
            StartSequence(HideAfter(MaxHPTXT, delay));
            DeniedSound?.Play();
            MaxHealthAnim?.Play("MaxHealth");
            return;
        }
        if (health == 5 && canSixHearts == 1)
        {
            health = 6;
            HealEffectsOn?.SetActive(true);
            Pushback?.SetActive(true);
            HealCue();
            UsedPowerup();
            return;
        }
        switch (health)
        {
            case 0: Rebuild(WallUpgradeLv2Heal, "WallupgradeDestroyLv2Heal", delayWalldisable, WallUpgradeLv2, null); break;
            case 1: Rebuild(WallUpgradeLv3Heal, "WallupgradeDestroyLv3Heal", delayWalldisable, WallUpgradeLv3_1, WallUpgradeLv3_2); break;
            case 2: Rebuild(WallUpgradeLv4Heal, "WallupgradeDestroyLv4Heal", delayWalldisable, WallUpgradeLv4, WallUpgradeLv4_bloom); break;
            case 3: Rebuild(WallUpgradeMaxHeal, "WallupgradeDestroyMaxHeal", delay, WallUpgradeMax_1, WallUpgradeMax_2); break;
            case 4:
                health = 5;
                HealEffectsOn?.SetActive(true);
                Pushback?.SetActive(true);
                HealCue();
                UsedPowerup();
                break;
        }
    }

    private void Rebuild(SceneObject? heal, string state, float wait, SpriteRenderer? a, SpriteRenderer? b)
    {
        // Off first, so the re-enables started below belong to this spell.
        WallOff();
        health++;
        HealEffectsOn?.SetActive(true);
        heal?.SetActive(true);
        Pushback?.SetActive(true);
        StartSequence(SetTierSprites(wait, a, b, on: true, enableWall: true));
        HealCue();
        WallUpgrades?.Play(state);
        UsedPowerup();
    }

    private void HealCue()
    {
        PushbackSound?.Play();
        HealSound?.Play();
        PushAnim?.Play("PushBack");
        HealEffects?.Play("ExtraLifeEffects");
        StartPushbackEnds(delayPush);
    }

    /// <summary>The extra life healed: its button goes and the use is counted.</summary>
    private void UsedPowerup()
    {
        TurretDisable?.DisableExLfBtnOver();
        Shop()?.powerupCounter();
    }

    // ---- the rest ----

    public void IncreaseWaveCount()
    {
        var w = CurrentWave;
        CurrentWave = w + 1;
        if (CurrentWaveTxt is null) return;
        if (w is >= 0 and <= 11) CurrentWaveTxt.Text = $"{w + 1} - 12";
        else if (w == 12) CurrentWaveTxt.Text = "BOSS";
    }

    public void EndlessModeEnabled()
    {
        canPauseGameOver = 1;
        if (CurrentWaveTxt is not null) CurrentWaveTxt.Text = "ENDLESS";
    }

    public void ActiveRockets() => canRockets = 1;
    public void DeactiveRockets() => canRockets = 0;
    public void EnableSixHearts() => canSixHearts = 1;
    public void DisableSixHearts() => canSixHearts = 0;

    public void upgradeHealthToLv2() => (health, MaxHealth) = (1, 1);
    public void upgradeHealthToLv3() => (health, MaxHealth) = (2, 2);
    public void upgradeHealthToLv4() => (health, MaxHealth) = (3, 3);
    public void upgradeHealthToMax() => (health, MaxHealth) = canSixHearts == 1 ? (6, 6) : (4, 5);

    private SceneObject?[] Tutorials() => [tutorial2, tutorialFreeze, tutorialBeam, tutorialRockets, tutorialHealth];
    private SoundManager? Sounds() => FindOfType<SoundManager>();
    private ScoreCounter? Score() => scoreScript ?? FindOfType<ScoreCounter>();
    private PointsUpgrades? Shop() => pwrCounter ?? FindOfType<PointsUpgrades>();
}
