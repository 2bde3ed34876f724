/*
 * Sells the upgrades of the shop's eleven lines. A button operation names a fixed step, while
 * BuyNext finds the next one from the line's level; both end in Buy, which checks the credits,
 * changes the keeper and saves it. The steps are static tables shared by all keepers, so they hold
 * no state of their own: they reach prices and level flags through delegates that return a
 * reference into the keeper passed in. A line's prices, flags and per-step extras are matched by
 * position and must stay in the same order.
 */
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;

namespace Wallguard.Game.Progression;

/// <summary>The shop's lines, in the order the screens list them.</summary>
public enum ShopLine
{
    FireRate,
    BulletSpeed,
    Damage,
    ClipSize,
    ReloadSpeed,
    WallHealth,
    SupportTurrets,
    /// <summary>
    /// This line and the three after it have one step each, so their level is 1 or 2, computed as 1
    /// plus the flag.
    /// </summary>
    Powerups,
    Freeze,
    Rockets,
    Beam,
}

// The purchases, one operation per step button. Every purchase follows one frame: refuse without the credits, take
// the price, move the line's level flag, the step's immediate effects, save, the purchase sound, then the tail
// (difficulty raise, splash, achievement). The steps are data; the operations only pick theirs.
public sealed partial class PointsUpgrades
{
    /// <summary>
    /// Logged on refusal for the fire rate, bullet speed and damage lines; the other lines refuse
    /// without it.
    /// </summary>
    public const string NotEnoughPoints = "You don't have enough points!";
    public const string DeniedAnim = "DeniedAnim";

    /// <summary>The scene's shared sound player, for the purchase sound; looked up when not set.</summary>
    public SoundManager? BuySoundPlayer;

    /// <summary>
    /// For rate, speed and damage the number in the name counts steps bought, so To1 is index 0 and
    /// sets the Lvl2 flag. These operations drop Buy's result, and the index is fixed: the line's
    /// current level is not consulted.
    /// </summary>
    public void UpgradeRateTo1() => Buy(Rate[0]);
    public void UpgradeRateTo2() => Buy(Rate[1]);
    public void UpgradeRateTo3() => Buy(Rate[2]);
    public void UpgradeRateTo4() => Buy(Rate[3]);
    public void UpgradeRateTo5() => Buy(Rate[4]);
    public void UpgradeSpeedTo1() => Buy(Speed[0]);
    public void UpgradeSpeedTo2() => Buy(Speed[1]);
    public void UpgradeSpeedTo3() => Buy(Speed[2]);
    public void UpgradeSpeedTo4() => Buy(Speed[3]);
    public void UpgradeSpeedTo5() => Buy(Speed[4]);
    public void UpgradeDamageTo1() => Buy(Damage[0]);
    public void UpgradeDamageTo2() => Buy(Damage[1]);
    public void UpgradeDamageTo3() => Buy(Damage[2]);
    public void UpgradeDamageTo4() => Buy(Damage[3]);
    /// <summary>
    /// From here to the support turrets the number is the level reached, so To2 is index 0 and
    /// ToMax is the last index.
    /// </summary>
    public void UpgradeClipSizeTo2() => Buy(Clip[0]);
    public void UpgradeClipSizeTo3() => Buy(Clip[1]);
    public void UpgradeClipSizeTo4() => Buy(Clip[2]);
    public void UpgradeClipSizeTo5() => Buy(Clip[3]);
    public void UpgradeClipSizeToMax() => Buy(Clip[4]);
    public void UpgradeReloadSpeedTo2() => Buy(Reload[0]);
    public void UpgradeReloadSpeedTo3() => Buy(Reload[1]);
    public void UpgradeReloadSpeedTo4() => Buy(Reload[2]);
    public void UpgradeReloadSpeedTo5() => Buy(Reload[3]);
    public void UpgradeReloadSpeedToMax() => Buy(Reload[4]);
    public void UpgradeHealthTo2() => Buy(Health[0]);
    public void UpgradeHealthTo3() => Buy(Health[1]);
    public void UpgradeHealthTo4() => Buy(Health[2]);
    public void UpgradeHealthToMax() => Buy(Health[3]);
    public void UpgradeSupportTurretsTo2() => Buy(Support[0]);
    public void UpgradeSupportTurretsTo3() => Buy(Support[1]);
    public void UpgradeSupportTurretsTo4() => Buy(Support[2]);
    public void UpgradeSupportTurretsTo5() => Buy(Support[3]);
    public void UpgradeSupportTurretsToMax() => Buy(Support[4]);
    public void UnlockPowerups() => Buy(PowerupsStep[0]);
    public void UpgradeFreezeLvl2() => Buy(FreezeStep[0]);
    public void UpgradeRocketsLvl2() => Buy(RocketsStep[0]);
    public void UpgradeBeamLvl2() => Buy(BeamStep[0]);

    // ---- the lines as the screens and the autoplayer see them ----

    /// <summary>The line's level: 1 is the first, one more per step bought.</summary>
    public int LevelOf(ShopLine line) => line switch
    {
        ShopLine.FireRate => RateLevel,
        ShopLine.BulletSpeed => SpeedLevel,
        ShopLine.Damage => DamageLevel,
        ShopLine.ClipSize => ClipLevel,
        ShopLine.ReloadSpeed => ReloadLevel,
        ShopLine.WallHealth => HealthLevel,
        ShopLine.SupportTurrets => SupportLevel,
        ShopLine.Powerups => 1 + UnlockPowers,
        ShopLine.Freeze => 1 + UpgradeFreeze,
        ShopLine.Rockets => 1 + UpgradeRockets,
        _ => 1 + UpgradeBeam,
    };

    /// <summary>The price of the line's next step, or null when the line is bought out.</summary>
    public int? NextPrice(ShopLine line) => NextStep(line) is { } step ? step.Price(this) : null;

    /// <summary>Buys the line's next step as its button would; false when it is bought out or refused.</summary>
    public bool BuyNext(ShopLine line)
    {
        // A bought-out line ends here quietly: no shake, no denied sound. Those belong to a
        // refusal for lack of credits, which comes from Buy.
        if (NextStep(line) is not { } step) return false;
        return Buy(step);
    }

    /// <summary>
    /// Levels start at 1 and array indexes at 0, hence the subtraction. At rate level 3 the index
    /// is 2, the step priced by rate_price3; at level 6 the index 5 equals the array's length and
    /// the result is null.
    /// </summary>
    private Step? NextStep(ShopLine line)
    {
        var steps = Steps(line);
        var next = LevelOf(line) - 1;
        return next < steps.Length ? steps[next] : null;
    }

    /// <summary>
    /// Must agree with LevelOf line by line. The last arm takes whatever is not listed, so a new
    /// ShopLine value without an arm in both switches would be sold as the beam.
    /// </summary>
    private static Step[] Steps(ShopLine line) => line switch
    {
        ShopLine.FireRate => Rate,
        ShopLine.BulletSpeed => Speed,
        ShopLine.Damage => Damage,
        ShopLine.ClipSize => Clip,
        ShopLine.ReloadSpeed => Reload,
        ShopLine.WallHealth => Health,
        ShopLine.SupportTurrets => Support,
        ShopLine.Powerups => PowerupsStep,
        ShopLine.Freeze => FreezeStep,
        ShopLine.Rockets => RocketsStep,
        _ => BeamStep,
    };

    // ---- the frame of a purchase ----

    private bool Buy(Step step)
    {
        // Bound to the field itself, so the amount checked and the amount deducted come from the
        // same place.
        ref var price = ref step.Price(this);
        // Credits equal to the price are enough. With a price of 100, 99 points are refused and
        // 100 leave 0.
        if (Points < price)
        {
            var display = step.Screen == ShopScreen.Turret ? CreditShakeTurret : CreditsShake;
            if (display is not null)
            {
                // The speed is set before Play so that the shake runs at normal pace whatever
                // speed the controller was left with.
                display.Speed = 1f;
                display.Play(DeniedAnim);
            }
            if (deniedSound is not null) deniedSound.Play();
            else Sounds()?.DeniedSound();
            if (step.SaysNotEnough) Log.Info(NotEnoughPoints);
            return false;
        }
        // The price, the level and an achievement the step unlocks reach the files together.
        using var change = Engine.SaveDirectory.Together();
        // Nothing has been changed before this point, so a refusal leaves points and flags as they
        // were. Example: 120 points and UpgradeRateTo2 at 100 leave 20 points, RateLvl2 at 0 and
        // RateLvl3 at 1.
        Points -= price;
        // The old flag is cleared as the new one is set, so the line doesn't carry two level flags
        // after a step. A first step has no flag to clear.
        if (step.Left is { } left) left(this) = 0;
        step.Reached(this) = 1;
        // Runs before SavePlayer, so state set by the effects, such as canConsumeReminder, is
        // already in place when the keeper is saved.
        step.Effects?.Invoke(this);
        SpawnRateIncrease = Plus(SpawnRateIncrease, step.RaiseBeforeSave);
        SaveSystem.SavePlayer(this);
        Sounds()?.BuySound();
        // The raise of these lines reaches the file with the next save.
        SpawnRateIncrease = Plus(SpawnRateIncrease, step.RaiseAfterSave);
        switch (step.Splash)
        {
            case ShopSplash.Turret: UpgradeSplash?.Play(); break;
            case ShopSplash.Defence: DefenseSplash?.Play(); break;
        }
        // Comes after the save and the sound, but still inside the Together scope, which closes
        // when the method returns. An achievement activated here therefore belongs to the same
        // group of writes.
        step.Tail?.Invoke(this);
        return true;
    }

    /// <summary>
    /// The first player found is kept for later calls. If none is found the field stays null, the
    /// callers skip the sound, and the next call searches again.
    /// </summary>
    private SoundManager? Sounds() => BuySoundPlayer ??= FindOfType<SoundManager>();

    /// <summary>
    /// Returns a reference, not a value, so one delegate serves for reading a price and for writing
    /// a flag. It can point only at a field, not at a property.
    /// </summary>
    private delegate ref int Member(PointsUpgrades keeper);

    /// <summary>
    /// Decides only which credit display shakes on refusal; the splash is chosen separately.
    /// </summary>
    private enum ShopScreen { Turret, Defence }

    private enum ShopSplash { None, Turret, Defence }

    /// <param name="Left">The flag of the level the step leaves; none for the first step and the one-step lines.</param>
    private sealed record Step(
        Member Price, Member? Left, Member Reached, ShopScreen Screen, bool SaysNotEnough, ShopSplash Splash,
        int RaiseBeforeSave = 0, int RaiseAfterSave = 0, Action<PointsUpgrades>? Effects = null, Action<PointsUpgrades>? Tail = null);

    /// <summary>A line's steps: step i costs prices[i], leaves flags[i - 1] and reaches flags[i].</summary>
    private static Step[] Line(ShopScreen screen, bool saysNotEnough, ShopSplash splash, Member[] prices, Member[] flags) =>
        [.. prices.Select((price, i) => new Step(price, i == 0 ? null : flags[i - 1], flags[i], screen, saysNotEnough, splash))];

    /// <summary>
    /// Replaces one entry with a changed copy, in the array it was given, and returns that same
    /// array so that calls can be nested.
    /// </summary>
    private static Step[] Tweak(Step[] steps, int index, Func<Step, Step> change)
    {
        steps[index] = change(steps[index]);
        return steps;
    }

    /// <summary>
    /// The trailing numbers are the difficulty raises per step, 8 in all for the line. They are
    /// applied after SavePlayer.
    /// </summary>
    private static readonly Step[] Rate = RaiseAfterSave(
        Line(ShopScreen.Turret, true, ShopSplash.Turret,
            [k => ref k.rate_price1, k => ref k.rate_price2, k => ref k.rate_price3, k => ref k.rate_price4, k => ref k.rate_price5],
            [k => ref k.RateLvl2, k => ref k.RateLvl3, k => ref k.RateLvl4, k => ref k.RateLvl5, k => ref k.MaxRate]),
        1, 1, 2, 3, 1);

    /// <summary>
    /// Only the last step raises the difficulty.
    /// </summary>
    private static readonly Step[] Speed = RaiseAfterSave(
        Line(ShopScreen.Turret, true, ShopSplash.Turret,
            [k => ref k.speed_price1, k => ref k.speed_price2, k => ref k.speed_price3, k => ref k.speed_price4, k => ref k.speed_price5],
            [k => ref k.SpeedLvl2, k => ref k.SpeedLvl3, k => ref k.SpeedLvl4, k => ref k.SpeedLvl5, k => ref k.SpeedMax]),
        0, 0, 0, 0, 1);

    /// <summary>
    /// Built from the inside out: Line makes the steps, RaiseAfterSave adds a raise of 1 to each,
    /// and Tweak gives index 3, the last, its achievement.
    /// </summary>
    private static readonly Step[] Damage = Tweak(RaiseAfterSave(
        Line(ShopScreen.Turret, true, ShopSplash.Turret,
            [k => ref k.damage_price1, k => ref k.damage_price2, k => ref k.damage_price3, k => ref k.damage_price4],
            [k => ref k.DamageLvl2, k => ref k.DamageLvl3, k => ref k.DamageLvl4, k => ref k.DamageMax]),
        1, 1, 1, 1), 3, s => s with { Tail = k => k.Activate("ActivateMaxDest") });

    /// <summary>
    /// No step of this line raises the difficulty; the last one opens a consumable instead.
    /// </summary>
    private static readonly Step[] Clip = Tweak(
        Line(ShopScreen.Turret, false, ShopSplash.Turret,
            [k => ref k.clip_price1, k => ref k.clip_price2, k => ref k.clip_price3, k => ref k.clip_price4, k => ref k.clip_price5],
            [k => ref k.ClipSizeLvl2, k => ref k.ClipSizeLvl3, k => ref k.ClipSizeLvl4, k => ref k.ClipSizeLvl5, k => ref k.ClipSizeMax]),
        4, s => s with { Effects = k => k.ClipBoughtOut() });

    /// <summary>
    /// The raise of the last step is applied before the save, unlike those of rate, speed and
    /// damage, so this purchase's own save includes it.
    /// </summary>
    private static readonly Step[] Reload = Tweak(
        Line(ShopScreen.Turret, false, ShopSplash.Turret,
            [k => ref k.reload_price1, k => ref k.reload_price2, k => ref k.reload_price3, k => ref k.reload_price4, k => ref k.reload_price5],
            [k => ref k.ReloadSpeedLvl2, k => ref k.ReloadSpeedLvl3, k => ref k.ReloadSpeedLvl4, k => ref k.ReloadSpeedLvl5, k => ref k.ReloadSpeedMax]),
        4, s => s with { RaiseBeforeSave = 1 });

    /// <summary>
    /// The numbers passed to WallBought are the levels reached, 2 to 5. The last step also has a
    /// tail, which WithEffects leaves alone because it replaces only Effects.
    /// </summary>
    private static readonly Step[] Health = WithEffects(
        Tweak(Line(ShopScreen.Defence, false, ShopSplash.Defence,
                [k => ref k.health_price1, k => ref k.health_price2, k => ref k.health_price3, k => ref k.health_price4],
                [k => ref k.HealthLv2, k => ref k.HealthLv3, k => ref k.HealthLv4, k => ref k.HealthMax]),
            3, s => s with { Tail = k => k.Activate("ActivateLoveHearts") }),
        k => k.WallBought(2), k => k.WallBought(3), k => k.WallBought(4), k => k.WallBought(5));

    /// <summary>
    /// Index 3 is the step to level 5, not the final one, and it alone raises the difficulty,
    /// before the save. Five steps give ShowSupport the levels 2 to 6.
    /// </summary>
    private static readonly Step[] Support = Tweak(WithEffects(
            Line(ShopScreen.Defence, false, ShopSplash.Defence,
                [k => ref k.support_price1, k => ref k.support_price2, k => ref k.support_price3, k => ref k.support_price4, k => ref k.support_price5],
                [k => ref k.SupportTurretsLv2, k => ref k.SupportTurretsLv3, k => ref k.SupportTurretsLv4, k => ref k.SupportTurretsLv5, k => ref k.SupportTurretsMax]),
            k => k.ShowSupport(2), k => k.ShowSupport(3), k => k.ShowSupport(4), k => k.ShowSupport(5), k => k.ShowSupport(6)),
        3, s => s with { RaiseBeforeSave = 1 });

    /// <summary>
    /// Uses both hooks: PowerupsBought before the save, PowerupsTail after the save and the sound.
    /// </summary>
    private static readonly Step[] PowerupsStep =
    [
        new(k => ref k.unlock_price, null, k => ref k.UnlockPowers, ShopScreen.Defence, false, ShopSplash.None,
            Effects: k => k.PowerupsBought(), Tail: k => k.PowerupsTail()),
    ];

    private static readonly Step[] FreezeStep =
    [
        new(k => ref k.freeze_price, null, k => ref k.UpgradeFreeze, ShopScreen.Defence, false, ShopSplash.None, Effects: k =>
        {
            k.PowerupSpawnerUpgradeFreezeLv2?.Invoke();
            OneOfTwo(true, k.FreezeUpgradeLv1Off, k.FreezeUpgradeLv2On);
        }),
    ];

    /// <summary>
    /// Two callbacks are invoked, one for the powerup spawner and one for the rocket turret's rate;
    /// either is skipped when null.
    /// </summary>
    private static readonly Step[] RocketsStep =
    [
        new(k => ref k.rockets_price, null, k => ref k.UpgradeRockets, ShopScreen.Defence, false, ShopSplash.None, Effects: k =>
        {
            k.PowerupSpawnerUpgradeRocketsLv2?.Invoke();
            k.RocketTurretUpgradeRocketsRateLv2?.Invoke();
            OneOfTwo(true, k.RocketsUpgradeLv1Off, k.RocketsUpgradeLv2On);
        }),
    ];

    private static readonly Step[] BeamStep =
    [
        new(k => ref k.beam_price, null, k => ref k.UpgradeBeam, ShopScreen.Defence, false, ShopSplash.None, Effects: k =>
        {
            k.PowerupSpawnerBeamLevel2enabled?.Invoke();
            OneOfTwo(true, k.UpgradeBeamLv1Off, k.UpgradeBeamLv2On);
        }),
    ];

    /// <summary>
    /// Raises are matched to steps by position. Fewer raises than steps would throw while the
    /// static tables are being built, and surplus ones would be ignored.
    /// </summary>
    private static Step[] RaiseAfterSave(Step[] steps, params int[] raises)
    {
        for (var i = 0; i < steps.Length; i++) steps[i] = steps[i] with { RaiseAfterSave = raises[i] };
        return steps;
    }

    /// <summary>
    /// Needs one effect per step, as with the raises, and overwrites any effect a step already has.
    /// A Tweak that sets Effects must therefore wrap this call, not sit inside it.
    /// </summary>
    private static Step[] WithEffects(Step[] steps, params Action<PointsUpgrades>[] effects)
    {
        for (var i = 0; i < steps.Length; i++) steps[i] = steps[i] with { Effects = effects[i] };
        return steps;
    }

    // ---- immediate effects ----

    /// <summary>A bought-out clip opens the infinite-ammunition consumable.</summary>
    private void ClipBoughtOut()
    {
        Enable(AmmoBuyBtn, true);
        NewConsumable();
        Show(RemoveLockOnAmmo, false);
    }

    private void WallBought(int level)
    {
        // A bought-out wall opens the six-hearts consumable.
        if (level == 5) NewConsumable();
        // Runs for each wall step, with the new level from 2 to 5; only level 5 adds the
        // consumable first.
        ShowWall(level);
    }

    private void PowerupsBought()
    {
        Show(RemoveLockOnMagnet, false);
        Enable(MagnetBuyBtn, true);
        Show(UnPowerupsDisable, false);
        MainMenuUnlockedPwrs?.Invoke();
        NewConsumable();
    }

    private void PowerupsTail()
    {
        Show(tutorialTrigger, true);
        SettingsEnableTutorialToggle?.Invoke();
        // The achievement is activated only while UnlockPowersAchiev is 0; the damage and wall
        // tails have no such check.
        if (UnlockPowersAchiev == 0) Activate("ActivateUnlockPowerups");
    }

    /// <summary>The consumables screen has something new: its marker shows until the player has looked.</summary>
    private void NewConsumable()
    {
        // Marker and flag are set together. The callers are the last clip step, the last wall step
        // and the powerups purchase, each from its effects and so ahead of the save.
        Show(ConsumeReminder, true);
        canConsumeReminder = 1;
    }
}
