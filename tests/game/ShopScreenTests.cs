using System.Reflection;
using Wallguard.Game;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The shop's screens in the real play scene: what they give the shop keeper, and what a click on them does.</summary>
[Collection(ProcessWideCounters.Name)]
public sealed class ShopScreenTests : IDisposable
{
    /// <summary>One line of a screen: its step objects in order, the operation and price label of each, its bought-out state.</summary>
    private sealed record ShopLine(bool Defence, string?[] Steps, string[] Operations, string[] Prices, string? Max, string Marker, bool UnderCover = false);

    private static readonly ShopLine[] Lines =
    [
        new(false, ["UpgradeRateLv1Btn", "UpgradeRateLv2Btn", "UpgradeRateLv3Btn", "UpgradeRateLv4Btn", "UpgradeRateLv5Btn"],
            ["UpgradeRateTo1", "UpgradeRateTo2", "UpgradeRateTo3", "UpgradeRateTo4", "UpgradeRateTo5"],
            ["RatePrice1Txt", "RatePrice2Txt", "RatePrice3Txt", "RatePrice4Txt", "RatePrice5Txt"], "MaxFireRate", "ReminderRate"),
        new(false, ["UpgradeSpeedLv1Btn", "UpgradeSpeedLv2Btn", "UpgradeSpeedLv3Btn", "UpgradeSpeedLv4Btn", "UpgradeSpeedLv5Btn"],
            ["UpgradeSpeedTo1", "UpgradeSpeedTo2", "UpgradeSpeedTo3", "UpgradeSpeedTo4", "UpgradeSpeedTo5"],
            ["SpeedPrice1Txt", "SpeedPrice2Txt", "SpeedPrice3Txt", "SpeedPrice4Txt", "SpeedPrice5Txt"], "MaxSpeed", "ReminderSpeed"),
        new(false, ["UpgradeDMGLv1Btn", "UpgradeDMGLv2Btn", "UpgradeDMGLv3Btn", "UpgradeDMGLv4Btn"],
            ["UpgradeDamageTo1", "UpgradeDamageTo2", "UpgradeDamageTo3", "UpgradeDamageTo4"],
            ["DamagePrice1Txt", "DamagePrice2Txt", "DamagePrice3Txt", "DamagePrice4Txt"], "UpgradeDMGmaxBtn", "ReminderDamage"),
        new(false, ["ClipSizeLv1Btn", "ClipSizeLv2Btn", "ClipSizeLv3Btn", "ClipSizeLv4Btn", "ClipSizeLv5Btn"],
            ["UpgradeClipSizeTo2", "UpgradeClipSizeTo3", "UpgradeClipSizeTo4", "UpgradeClipSizeTo5", "UpgradeClipSizeToMax"],
            ["ClipPrice1Txt", "ClipPrice2Txt", "ClipPrice3Txt", "ClipPrice4Txt", "ClipPrice5Txt"], "ClipSizeMaxBtn", "ReminderClip"),
        new(false, ["ReloadSpeedLv1Btn", "ReloadSpeedLv2Btn", "ReloadSpeedLv3Btn", "ReloadSpeedLv4Btn", "ReloadSpeedLv5Btn"],
            ["UpgradeReloadSpeedTo2", "UpgradeReloadSpeedTo3", "UpgradeReloadSpeedTo4", "UpgradeReloadSpeedTo5", "UpgradeReloadSpeedToMax"],
            ["ReloadPrice1Txt", "ReloadPrice2Txt", "ReloadPrice3Txt", "ReloadPrice4Txt", "ReloadPrice5Txt"], "ReloadSpeedMaxBtn", "ReminderReloadSpeed"),
        new(true, ["UpgradeHealthLv0Btn", "UpgradeHealthLv2Btn", "UpgradeHealthLv3Btn", "UpgradeHealthLv4Btn"],
            ["UpgradeHealthTo2", "UpgradeHealthTo3", "UpgradeHealthTo4", "UpgradeHealthToMax"],
            ["HealthPrice1Txt", "HealthPrice2Txt", "HealthPrice3Txt", "HealthPrice4Txt"], "UpgradeHealthMaxBtn", "ReminderHealth"),
        new(true, ["SuppTurretsLv1Btn", "SuppTurretsLv2Btn", "SuppTurretsLv3Btn", "SuppTurretsLv4Btn", "SuppTurretsLv5Btn"],
            ["UpgradeSupportTurretsTo2", "UpgradeSupportTurretsTo3", "UpgradeSupportTurretsTo4", "UpgradeSupportTurretsTo5", "UpgradeSupportTurretsToMax"],
            ["SupportPrice1Txt", "SupportPrice2Txt", "SupportPrice3Txt", "SupportPrice4Txt", "SupportPrice5Txt"], "SuppTurretsLvMaxBtn", "ReminderSupportTurrets"),
        // The unlock has no step object of its own in the keeper: it sits on the cover it lifts.
        new(true, [null], ["UnlockPowerups"], ["UnlockPriceTxt"], null, "ReminderUnlckPwrs"),
        new(true, ["FreezeUpgradeLv1Off"], ["UpgradeFreezeLvl2"], ["FreezePriceTxt"], "FreezeUpgradeLv2On", "ReminderFreeze", UnderCover: true),
        new(true, ["RocketsUpgradeLv1Off"], ["UpgradeRocketsLvl2"], ["RocketsPriceTxt"], "RocketsUpgradeLv2On", "ReminderRockets", UnderCover: true),
        new(true, ["UpgradeBeamLv1Off"], ["UpgradeBeamLvl2"], ["BeamPriceTxt"], "UpgradeBeamLv2On", "ReminderBeam", UnderCover: true),
    ];

    /// <summary>
    /// Shop-keeper fields of other screens and of the play field, set by the scenes that build those: the HUD and
    /// game-over results, the statistics, achievements and consumables screens, the weapon menu's new-weapon markers,
    /// the HUD's hearts, the play field's powerups and their tutorial trigger, the tutorials.
    /// </summary>
    private static readonly HashSet<string> OwnedElsewhere =
    [
        "PointsTxt", "CoinPop", "CoinPickSound", "CredEarned", "MultipliedCoinsTxt",
        "PointsStatsTxt", "DesEnemiesTxt", "PwrText", "gamesPlayedtxt", "BossesTxt", "BossesCountTxt", "pointsTxtAchiev",
        "ConsumeCredits", "ConsumeReminder", "RemoveLockOnAmmo", "RemoveLockOn6Hearts", "RemoveLockOnMagnet", "AmmoBuyBtn", "HeartsBuyBtn", "MagnetBuyBtn",
        "MagnetAmountTxt", "InfineAmmoAmountTxt", "SixHeartsAmountTxt", "CreditsShakeConsume",
        "MagnetEquipBtn", "MagnetUnequipBtn", "AmmoEquipBtn", "AmmoUnequipBtn", "HeartsEquipBtn", "HeartsUnequipBtn",
        "NewReminderObj", "NewReminderObjLaser", "NewReminderObjGrenade",
        "HealthUI", "Powerups", "tutorialTrigger",
        // The tutorials over the field, which the menu shows at a run's start.
        "TutorialCanvas", "Tutorial2",
        // The play field's: the turret's looks, the wall's pieces, the difficulty's zone and the advert offers.
        "turretBarrelExtention", "AmmoRack", "BarrelUp", "MagClip", "ReloadSpeedObject", "ReloadSoundPitch",
        "WallUpgradeLv2", "WallUpgradeLv3", "WallUpgradeLv4", "WallUpgradeMax",
        "DifficultyTrigger", "AdsCrAmountTxt", "AdsCrDefAmountTxt",
    ];

    private static readonly Type[] SceneTypes =
        [typeof(SceneObject), typeof(Label), typeof(Button), typeof(AnimationController), typeof(ParticleEffect), typeof(SoundSource)];

    private HeadlessHost? _host;

    private (HeadlessHost Host, PointsUpgrades Shop, ShopScreens Screens) Start(string scene)
    {
        ShopFixture.ResetCounters();
        var host = _host = new HeadlessHost(GameScenes.Register);
        host.Start(host.Engine.Scenes.IndexOf(scene));
        var root = host.Scene.Roots.Single(r => r.Name == "UpgradeShop");
        return (host, host.Engine.FindOfType<PointsUpgrades>()!, root.GetComponent<ShopScreens>()!);
    }

    public void Dispose()
    {
        _host?.Dispose();
        ShopFixture.ResetCounters();
    }

    private static object? Field(PointsUpgrades shop, string name) =>
        (typeof(PointsUpgrades).GetField(name) ?? throw new InvalidOperationException($"no field {name}")).GetValue(shop);

    private static SceneObject Obj(PointsUpgrades shop, string name) => Field(shop, name) switch
    {
        SceneObject o => o,
        Component c => c.SceneObject,
        _ => throw new InvalidOperationException($"{name} is not set"),
    };

    private static System.Numerics.Vector2 Centre(UiElement e) => new(e.ScreenRect.X + e.ScreenRect.Width / 2, e.ScreenRect.Y + e.ScreenRect.Height / 2);

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    [Fact]
    public void Every_screen_field_of_the_shop_keeper_is_its_own_object_and_a_fresh_save_shows_the_first_steps()
    {
        var (_, shop, screens) = Start(PlayScene.ShopReviewName);

        var fields = typeof(PointsUpgrades).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => SceneTypes.Contains(f.FieldType) && !OwnedElsewhere.Contains(f.Name)).ToList();
        Assert.Empty(fields.Where(f => f.GetValue(shop) is null).Select(f => f.Name));
        // Two fields on one object would make one line show, hide or label another's step.
        var shared = fields.GroupBy(f => Obj(shop, f.Name)).Where(g => g.Count() > 1).Select(g => string.Join("=", g.Select(f => f.Name)));
        Assert.Empty(shared);
        Assert.All(fields.Where(f => f.FieldType != typeof(ParticleEffect)), f => Assert.True(IsUnder(Obj(shop, f.Name), screens.SceneObject), f.Name));

        // The display work corrects the steps for saved levels only by hiding the steps below the level and showing
        // its own: a step that started shown above the first would stay on screen beside it.
        foreach (var line in Lines)
        {
            var shown = line.Steps.Select((s, i) => (s, i)).Where(x => x.s is not null && Obj(shop, x.s).ActiveSelf).Select(x => x.i);
            Assert.Equal(line.Steps[0] is null ? [] : new[] { 0 }, shown);
            if (line.Max is not null) Assert.False(Obj(shop, line.Max).ActiveSelf, line.Max);
        }
        Assert.True(shop.UnPowerupsDisable!.ActiveSelf);
    }

    public static TheoryData<string?, string, string> Steps()
    {
        var data = new TheoryData<string?, string, string>();
        foreach (var line in Lines)
            for (var i = 0; i < line.Operations.Length; i++) data.Add(line.Steps[i], line.Operations[i], line.Prices[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_buys_its_own_step_and_takes_the_click_where_it_is_drawn_with_its_price_on_it(string? step, string operation, string price)
    {
        var (host, shop, screens) = Start(PlayScene.ShopReviewName);
        var line = Lines.Single(l => l.Operations.Contains(operation));
        if (line.Defence) screens.OpenDefenseUpgrades();
        // As the display work leaves a line whose next step is this one, with the credits for it; the keeper itself
        // stays out of it, so what is checked is the screen's layout and bindings.
        shop.Enabled = false;
        foreach (var other in line.Steps.Where(s => s is not null && s != step)) Obj(shop, other!).SetActive(false);
        if (step is not null) Obj(shop, step).SetActive(true);
        Obj(shop, line.Marker).SetActive(true);
        shop.UnPowerupsDisable!.SetActive(!line.UnderCover);
        host.Step();

        // The price shows on the step's own pill.
        var label = (Label)Field(shop, price)!;
        var owner = label.SceneObject;
        while (owner.GetComponent<Button>() is null) owner = owner.Parent ?? throw new Xunit.Sdk.XunitException($"{price} is on no button");
        if (step is not null) Assert.Same(Obj(shop, step), owner);
        var button = owner.GetComponent<Button>()!;
        var binding = Assert.Single(button.OnClick.Listeners);
        Assert.Same(shop, binding.Target);
        Assert.Equal(operation, binding.Method);

        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var at = Centre(button);
        host.TouchDown(1, at.X, at.Y);
        host.Step();
        Assert.Same(owner, host.Engine.Ui.PressedObject(1));
        host.TouchUp(1, at.X, at.Y);
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_locked_powerup_upgrade_cannot_be_bought_through_its_cover()
    {
        var (host, shop, screens) = Start(PlayScene.ShopReviewName);
        screens.OpenDefenseUpgrades();
        host.Step();
        var freeze = shop.FreezeUpgradeLv1Off!.GetComponent<Button>()!;
        var clicks = 0;
        freeze.OnClick.AddListener(() => clicks++);
        var at = Centre(freeze);
        host.TouchDown(1, at.X, at.Y);
        host.Step();
        host.TouchUp(1, at.X, at.Y);
        host.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void While_the_shop_is_open_a_click_or_drag_on_it_neither_fires_nor_turns_the_turret()
    {
        var (host, shop, screens) = Start(PlayScene.Name);
        host.Step();
        // A run under way, so the turret is live until the window holds it.
        var pilot = new Wallguard.Game.Autoplay.MenuPilot();
        for (var i = 0; i < 600 && pilot.Drive(host.Engine); i++) host.Step();
        host.RunFor(1.1f);
        Assert.False(screens.IsOpen);
        var turret = host.Engine.FindOfType<TurretRotate>()!;
        var full = turret.ClipSize;
        var aim = turret.Transform.LocalRotation;

        screens.OpenTurretUpgrades();
        host.Step();
        // One finger at a time, as the turret takes them: held on a step's pill, held on a card, dragged over the
        // showcased turret.
        var pill = Centre(shop.UpgradeRateLv1Btn!.GetComponent<Button>()!);
        var card = Centre(shop.UpgradeSpeedLv1Btn!.GetComponent<Button>()!) - new System.Numerics.Vector2(200, 0);
        var showcase = new System.Numerics.Vector2(150, 200);
        foreach (var (at, drag) in new[] { (pill, 0f), (card, 0f), (showcase, 60f) })
        {
            host.TouchDown(1, at.X, at.Y);
            for (var i = 0; i < 30; i++)
            {
                host.TouchMove(1, at.X + (i % 2) * drag, at.Y);
                host.Step();
            }
            host.TouchUp(1, at.X, at.Y);
            host.Step();
        }
        Assert.Equal(full, turret.ClipSize);
        Assert.Equal(aim, turret.Transform.LocalRotation);
        Assert.Empty(host.Engine.FindAllWithTag("Bullet"));

        // Closed, the turret is the player's again.
        screens.Close();
        host.Step();
        host.TouchDown(1, 800, 270);
        host.RunFor(0.5f);
        Assert.True(turret.ClipSize < full);
    }
}
