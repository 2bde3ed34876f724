using System.Collections;
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>
/// The powers of a run. Once enabled it drops a pickup every 20 s of game time (one of the four kinds, equally
/// likely, at x -6 to 6 on the spawn line); a collected pickup shows its power's button in the power bar, one slot a
/// kind however many are collected. Pressing a button (or its key, 1 to 4, or the d-pad) uses the power once: the freeze,
/// the beam, explosive bullets or an extra heart for the wall. <see cref="disable"/> stops the drops and cuts short
/// what a power had pending; <see cref="enable"/> starts the drops again from their beginning.
/// </summary>
public sealed class PowerupSpawner : Component
{
    public const float DropInterval = 20f;
    public const float DropHalfWidth = 6f;
    public const float DropY = 6.5f;

    // ---- drops and the power bar ----
    /// <summary>The four pickup templates, in <see cref="PowerKind"/> order.</summary>
    public List<SceneObject> powerups = [];
    /// <summary>Seconds of game time between drops (a review scene shortens it).</summary>
    public float DropEvery = DropInterval;
    public SceneObject? Freezebtn, beambtn, Explosivebtn, ExtraLifeBtn;
    public AnimationController? FreezeBtnFrz, BeamBtnFrz, ExplosiveBtnloop, ExtraLifeBtnLoop;
    public SceneObject? fingerFreeze, fingerBeam, fingerRockets, fingerLife;
    public float delayFreeze = 4.1f;
    public float ExplosiveTime = 4.1f;
    public int canBeam2;
    public float delay2 = 0.7f;
    public float delayShort = 0.1f;
    public float delay5 = 0.24f;

    // ---- the powers ----
    public Button? FreezeBtn, RocketsBtn;
    public int canFreeze;
    public int canRockets;
    public SceneObject? FreezeEffects, FreezeCol, FreezeColOff, FreezeDesCollider;
    public SoundSource? FreezeS, UnFreezeS;
    public AnimationController? MusicFreeze, BlueVig;
    public SceneObject? BeamShoot, BeamShoot2, BeamEff;
    public SoundSource? BeamS;
    public AnimationController? BeamAnim, BeamEffects, BeamEffects2, CamShakeBeam;
    public SceneObject? ExploEffects, ExTransform;
    public SoundSource? TranIn, TransOut;
    public AnimationController? ExploEffectsAnim, PlayTransform;
    public TurretRotate? NormalBullets;
    public TurretRotateEx? ExplosiveBullets, TRX;
    public PointsUpgrades? pwrCounter;
    public Achievements? AchievScript;
    public GameOverUI? ExtralifeEnable;
    /// <summary>A heart that flies from the button to the wall when the extra life heals it (a look only).</summary>
    public SceneObject? HeartFlight;

    [NotCopied] private TimedSequence? _schedule;
    [NotCopied] private FreezePhase _freeze;
    [NotCopied] private RocketPhase _rockets;
    [NotCopied] private readonly int[] _dropped = new int[4];
    [NotCopied] private readonly int[] _collected = new int[4];
    [NotCopied] private readonly int[] _used = new int[4];
    /// <summary>Per kind, the powers in force that this spawner counted up in the Total Mayhem count.</summary>
    [NotCopied] private readonly int[] _inForce = new int[4];

    private enum FreezePhase { None, Frozen, Thawing }
    private enum RocketPhase { None, Explosive, Ending }

    /// <summary>Pickups of a kind dropped, collected and powers used in this run (the simulation reports them).</summary>
    public int Dropped(PowerKind kind) => _dropped[(int)kind];
    public int CollectedCount(PowerKind kind) => _collected[(int)kind];
    public int Used(PowerKind kind) => _used[(int)kind];

    public bool DropsRunning => _schedule is { IsDone: false };

    protected override void OnFirstRun()
    {
        NormalBullets ??= GetComponent<TurretRotate>();
        ExplosiveBullets ??= GetComponent<TurretRotateEx>();
        TRX ??= ExplosiveBullets;
        if (!DropsRunning) _schedule = StartSequence(Drops());
    }

    protected override void OnFrame()
    {
        // A freeze or explosive button collected during its own power waits until 0.7 s after that power ended.
        if (FreezeBtn is not null) FreezeBtn.Interactable = canFreeze != 1;
        if (RocketsBtn is not null) RocketsBtn.Interactable = canRockets != 1;
    }

    // ---- the drop schedule ----

    /// <summary>Starts the drops again from their beginning: the next pickup 20 s from now.</summary>
    public void enable()
    {
        Enabled = true;
        if (_schedule is { IsDone: false } running) StopSequence(running);
        _schedule = StartSequence(Drops());
        // What a game over cut short ends now, so no craft stays frozen and no button stays locked for the run.
        if (_freeze == FreezePhase.Frozen) Thaw();
        else if (_freeze == FreezePhase.Thawing) StartSequence(FreezeDisable(delay2));
        if (_rockets == RocketPhase.Ending) EndTransformation();
    }

    /// <summary>No more drops, and the pending end of a power in progress is cancelled.</summary>
    public void disable()
    {
        StopAllSequences();
        _schedule = null;
        // A power cut short ends its count now: the game over saves the count, which would otherwise creep up run
        // by run. Its own end, if it still comes (the beam's animation, the thaw at a revive), counts nothing.
        for (var k = 0; k < _inForce.Length; k++)
            while (_inForce[k] > 0) MayhemEnds((PowerKind)k);
    }

    private void MayhemBegins(PowerKind kind)
    {
        _inForce[(int)kind]++;
        AchievScript?.IncreaseMayhemCount();
    }

    private void MayhemEnds(PowerKind kind)
    {
        if (_inForce[(int)kind] == 0) return;
        _inForce[(int)kind]--;
        AchievScript?.DecreaseMayhemCount();
    }

    private IEnumerator Drops()
    {
        while (true)
        {
            yield return Wait.Seconds(DropEvery);
            Drop();
        }
    }

    private void Drop()
    {
        var index = Random.Range(0, 4);
        var x = Random.Range(-DropHalfWidth, DropHalfWidth);
        if (index >= powerups.Count || powerups[index] is not { } template) return;
        Copy(template, new Vector3(x, DropY, 0), 0f);
        _dropped[index]++;
    }

    internal void CountCollected(PowerKind kind) => _collected[(int)kind]++;

    /// <summary>The power bar's button of a kind.</summary>
    public SceneObject? ButtonOf(PowerKind kind) => kind switch
    {
        PowerKind.Freeze => Freezebtn,
        PowerKind.Beam => beambtn,
        PowerKind.Explosive => Explosivebtn,
        _ => ExtraLifeBtn,
    };

    // ---- the power bar ----

    public void EnableFreezeBtn() => Freezebtn?.SetActive(true);
    public void EnableBeamBtn() => beambtn?.SetActive(true);
    public void EnableExplosiveBtn() => Explosivebtn?.SetActive(true);
    public void EnableExtraLifeBtn() => ExtraLifeBtn?.SetActive(true);

    public void FreezeBtnLoop() => PlayFromStart(FreezeBtnFrz, "FreezeBtnloopV2");
    public void BeamBtnLoop() => PlayFromStart(BeamBtnFrz, "BeamBtnloopV2");
    public void ExplosiveBtnLoop() => PlayFromStart(ExplosiveBtnloop, "ExplosiveBtnloop");
    public void ExtraLtnLoop() => PlayFromStart(ExtraLifeBtnLoop, "ExtraLifeBtn");

    public void EnableFingers() => ShowFingers(true);

    /// <summary>The wall healed with the extra life: its button goes, and the heart flies home.</summary>
    public void DisableExLfBtnOver()
    {
        ExtraLifeBtn?.SetActive(false);
        _used[(int)PowerKind.ExtraLife]++;
        if (HeartFlight is not null) StartSequence(FlyHeart(HeartFlight));
    }

    // ---- the shop's second levels ----

    public void UpgradeFreezeLv2() => delayFreeze = 6.1f;
    public void UpgradeRocketsLv2() => ExplosiveTime = 6.1f;
    public void BeamLevel2enabled() => canBeam2 = 1;

    // ---- freeze ----

    public void DisableFreezeBtn()
    {
        pwrCounter?.powerupCounter();
        pwrCounter?.DisablePowersTutorial();
        canFreeze = 1;
        _freeze = FreezePhase.Frozen;
        FreezeEffects?.SetActive(true);
        Freezebtn?.SetActive(false);
        FreezeCol?.SetActive(true);
        FreezeS?.Play();
        FreezeDesCollider?.SetActive(true);
        PlayFromStart(MusicFreeze, "FreezeMusic");
        PlayFromStart(BlueVig, "BlueVig");
        StartSequence(Freeze(delayFreeze));
        StartSequence(offFreezeCol(delayShort));
        ShowFingers(false);
        MayhemBegins(PowerKind.Freeze);
        _used[(int)PowerKind.Freeze]++;
    }

    private IEnumerator offFreezeCol(float wait)
    {
        yield return Wait.Seconds(wait);
        FreezeCol?.SetActive(false);
    }

    private IEnumerator Freeze(float wait)
    {
        yield return Wait.Seconds(wait);
        Thaw();
    }

    private void Thaw()
    {
        _freeze = FreezePhase.Thawing;
        PlayFromStart(MusicFreeze, "unFreezeMusic");
        PlayFromStart(BlueVig, "noBlueVig");
        UnFreezeS?.Play();
        FreezeCol?.SetActive(false);
        FreezeDesCollider?.SetActive(false);
        FreezeColOff?.SetActive(true);
        StartSequence(FreezeDisable(delay2));
        MayhemEnds(PowerKind.Freeze);
    }

    private IEnumerator FreezeDisable(float wait)
    {
        yield return Wait.Seconds(wait);
        FreezeEffects?.SetActive(false);
        FreezeColOff?.SetActive(false);
        canFreeze = 0;
        _freeze = FreezePhase.None;
    }

    // ---- beam ----

    public void DisableBeamBtn()
    {
        beambtn?.SetActive(false);
        BeamShoot?.SetActive(true);
        BeamEff?.SetActive(true);
        BeamS?.Play();
        PlayFromStart(BeamEffects, "BeamEffects");
        if (canBeam2 == 1)
        {
            BeamShoot2?.SetActive(true);
            PlayFromStart(BeamEffects2, "BeamPwr2");
        }
        PlayFromStart(CamShakeBeam, "BeamCamShake");
        PlayFromStart(BeamAnim, "BeamShoot");
        pwrCounter?.powerupCounter();
        pwrCounter?.DisablePowersTutorial();
        ShowFingers(false);
        MayhemBegins(PowerKind.Beam);
        _used[(int)PowerKind.Beam]++;
    }

    /// <summary>For the beam's animations: one power fewer in force.</summary>
    public void DicreaseMayhemBeamCount() => MayhemEnds(PowerKind.Beam);

    // ---- explosive bullets ----

    public void DisableExplosiveBtn()
    {
        NormalBullets?.DisableWeaponSwitch();
        pwrCounter?.powerupCounter();
        canRockets = 1;
        _rockets = RocketPhase.Explosive;
        ExploEffects?.SetActive(true);
        PlayFromStart(ExploEffectsAnim, "ExplosiveBullEffects");
        TRX?.DoNotShoot();
        if (NormalBullets is not null) NormalBullets.Enabled = false;
        if (ExplosiveBullets is not null) ExplosiveBullets.Enabled = true;
        StartSequence(ExplosiveOff(ExplosiveTime));
        Explosivebtn?.SetActive(false);
        ExTransform?.SetActive(true);
        TranIn?.Play();
        PlayFromStart(PlayTransform, "ExplosiveTransform");
        ExtralifeEnable?.ActiveRockets();
        pwrCounter?.DisablePowersTutorial();
        ShowFingers(false);
        MayhemBegins(PowerKind.Explosive);
        _used[(int)PowerKind.Explosive]++;
    }

    private IEnumerator ExplosiveOff(float wait)
    {
        yield return Wait.Seconds(wait);
        PlayFromStart(ExploEffectsAnim, "ExplosiveBullEffectsOut");
        PlayFromStart(PlayTransform, "ExplosiveDeTransform");
        TRX?.DoNotShoot();
        TransOut?.Play();
        if (NormalBullets is not null) NormalBullets.Enabled = true;
        if (ExplosiveBullets is not null) ExplosiveBullets.Enabled = false;
        NormalBullets?.EnableWeaponSwitch();
        EndTransformation();
        ExtralifeEnable?.DeactiveRockets();
        MayhemEnds(PowerKind.Explosive);
    }

    private void EndTransformation()
    {
        _rockets = RocketPhase.Ending;
        StartSequence(TransformOff(delay5));
        StartSequence(transAnimOut(delay2));
    }

    private IEnumerator TransformOff(float wait)
    {
        yield return Wait.Seconds(wait);
        ExTransform?.SetActive(false);
    }

    private IEnumerator transAnimOut(float wait)
    {
        yield return Wait.Seconds(wait);
        ExploEffects?.SetActive(false);
        canRockets = 0;
        _rockets = RocketPhase.None;
    }

    // ---- extra life ----

    /// <summary>The wall gains a heart, or refuses at full health and the button stays for later.</summary>
    public void DisableExtraLifeBtn()
    {
        ExtralifeEnable?.ExtraLifePowerup();
        pwrCounter?.DisablePowersTutorial();
        ShowFingers(false);
        MayhemBegins(PowerKind.ExtraLife);
        StartSequence(decreaseMayhem(delay2));
    }

    private IEnumerator decreaseMayhem(float wait)
    {
        yield return Wait.Seconds(wait);
        MayhemEnds(PowerKind.ExtraLife);
    }

    /// <summary>From the button's place on screen down to the middle of the wall, growing as it comes.</summary>
    private IEnumerator FlyHeart(SceneObject heart)
    {
        var camera = Engine.Rendering.MainCamera;
        var to = ExtralifeEnable?.Transform.Position ?? Vector3.Zero;
        var from = to;
        if (camera is not null && ExtraLifeBtn?.GetComponent<UiElement>() is { } ui)
        {
            var r = ui.ScreenRect;
            from = camera.ScreenToWorldPoint(new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, -camera.Transform.Position.Z));
        }
        from.Z = to.Z = heart.Transform.Position.Z;
        heart.SetActive(true);
        const float time = 0.45f;
        for (var t = 0f; t < time; t += Time.FrameDuration)
        {
            var k = t / time;
            // A little arc up before it drops onto the wall.
            var p = Vector3.Lerp(from, to, k * k) + new Vector3(0, MathF.Sin(k * MathF.PI) * 1.2f, 0);
            heart.Transform.Position = p;
            var s = 0.7f + 0.8f * k;
            heart.Transform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        heart.Transform.Position = to;
        heart.SetActive(false);
    }

    // ---- shared ----

    private void ShowFingers(bool on)
    {
        fingerFreeze?.SetActive(on);
        fingerBeam?.SetActive(on);
        fingerRockets?.SetActive(on);
        fingerLife?.SetActive(on);
    }

    private static void PlayFromStart(AnimationController? controller, string state)
    {
        if (controller is null) return;
        controller.Speed = 1f;
        controller.Play(state);
    }
}
