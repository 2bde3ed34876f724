/*
 * Checks how the keeper's counts and upgrade flags reach the play field within a frame. The tests
 * set a field on PointsUpgrades, step the host, then read the enemy templates, the turret's shots
 * or the wave controllers. Damage and fall speed are tested in a PlayField, spawn presets in a
 * StoryField whose tuning is compared with that of an untouched second field. The keeper writes to
 * templates, so craft copied earlier keep their old values.
 */
using System.Reflection;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>What the shop keeper's counts do to the play field every frame: damage levels, fall speed, spawn presets.</summary>
[Collection(ProcessWideCounters.Name)]
public class DifficultyTests
{
    /// <summary>
    /// Looks the keeper up in the field's engine; a field without one would give null here and fail
    /// at first use.
    /// </summary>
    private static PointsUpgrades Keeper(PlayField f) => f.Engine.FindOfType<PointsUpgrades>()!;

    // Hits that kill, per level, for base (and fast), agile, agile LV2, strong LV3 and endless craft.
    [Theory]
    [InlineData(null, 5, 4, 8, 30, 50, 3)]
    [InlineData("DamageLvl2", 4, 3, 6, 24, 40, 3)]
    [InlineData("DamageLvl3", 3, 2, 4, 18, 32, 3)]
    [InlineData("DamageLvl4", 2, 1, 2, 12, 24, 5)]
    [InlineData("DamageMax", 1, 1, 2, 6, 12, 5)]   // the agile relays take their fourth level again
    public void The_damage_level_reaches_every_template_and_from_the_fourth_the_shotgun_fires_five_pellets(
        string? level, int baseHits, int agile, int agile2, int strong3, int endless, int pellets)
    {
        // The static counters keep what earlier tests left, so they are cleared before the field
        // and its keeper are built.
        ShopFixture.ResetCounters();
        using var f = new PlayField();
        var k = Keeper(f);
        // A null level sets no field and checks the starting values; the other rows set one flag
        // to 1, without the levels below it.
        if (level is not null) typeof(PointsUpgrades).GetField(level)!.SetValue(k, 1);
        f.Step();

        Assert.Equal((baseHits, baseHits), (k.DMGincrease!.hitAmount_max, k.DMGincreaseFast!.hitAmount_max));
        Assert.Equal((agile, agile2), (k.DMGincreaseAgile!.AgileDamage!.hitAmount_max, k.DMGincreaseAgile2!.AgileLV2DMG!.hitAmount_max));
        Assert.Equal((strong3, endless), (k.DMGincreaseStrongLV3!.hitAmount_max, k.DMGincreaseEndless!.hitAmount_max));
        // Every kind's receiver sits on its template and follows the same level.
        var i = level switch { null => 0, "DamageLvl2" => 1, "DamageLvl3" => 2, "DamageLvl4" => 3, _ => 4 };
        // These six handlers are checked against the DamageLevels tables at index i, which runs
        // from 0 with no upgrade to 4 for DamageMax. The six above use literal numbers, so a wrong
        // table entry there can't confirm itself.
        var receivers = new (EnemyHitHandler Handler, DamageLevel Expected)[]
        {
            (k.DMGincreaseStrong!, DamageLevels.Second[i]), (k.DMGincrease2!, DamageLevels.Second[i]),
            (k.DMGincreaseFast2!, DamageLevels.Second[i]), (k.DMGincreaseStrong2!, DamageLevels.StrongLV2[i]),
            (k.DMGincreaseLV3!, DamageLevels.Third[i]), (k.DMGincreaseFastLV3!, DamageLevels.Third[i]),
        };
        Assert.All(receivers, r => Assert.Equal(r.Expected.HitAmountMax, r.Handler.hitAmount_max));
        Assert.All(receivers, r => Assert.True(r.Handler.SceneObject.IsTemplate));
        // Six handlers in the literal checks plus six in the list make 12. Giving the keeper
        // another DMGincrease field fails here until it is counted and, ideally, checked above.
        Assert.Equal(12, typeof(PointsUpgrades).GetFields().Count(m => m.Name.StartsWith("DMGincrease") && m.GetValue(k) is not null));

        // Selects the shotgun and clears the turret to fire, so that one press gives one volley;
        // the projectiles in flight are then its pellets, 3 up to DamageLvl3 and 5 from
        // DamageLvl4.
        var turret = f.Turret;
        (turret.activeMachinegun, turret.activeShotgun, turret.canShoot) = (0, 1, true);
        f.Press(0, PlayField.Right);
        f.Step(2);
        Assert.Equal(pellets, f.ProjectilesInFlight);
    }

    /// <summary>
    /// Rows stand on either side of both limits: 19 kills leave the speeds at 3 and 5, 20 raise
    /// them to 4 and 6.5, and 50 switch the trigger object off while the speeds stay raised.
    /// </summary>
    [Theory]
    [InlineData(19, 3f, 5f, true)]
    [InlineData(20, 4f, 6.5f, true)]
    [InlineData(49, 4f, 6.5f, true)]
    [InlineData(50, 4f, 6.5f, false)]
    public void From_20_lifetime_kills_new_craft_fall_faster_and_from_50_the_trigger_is_gone(int kills, float speed, float fast, bool trigger)
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField();
        var k = Keeper(f);
        k.DifficultyTrigger = f.Host.Scene.Create("DifficultyTrigger");
        // Copied before the step, while the template still has its starting speed; a copy made
        // afterwards would carry the raised one and prove nothing.
        var falling = f.Engine.Copy(k.DiffTrigScript!.SceneObject);
        k.DestroyedEnemies = kills;
        f.Step();

        Assert.Equal((speed, fast), (k.DiffTrigScript.EnemySpeed, k.DiffTrigScriptFast!.EnemySpeed));
        Assert.Equal(trigger, k.DifficultyTrigger.ActiveSelf);
        // A craft made before keeps the speed its template had.
        Assert.Equal(DifficultyTrigger.Normal, falling.GetComponent<DifficultyTrigger>()!.EnemySpeed);
    }

    /// <summary>
    /// Each row holds a SpawnRateIncrease count, the preset method for waves 1 to 8 in order, and
    /// the advert text. A null preset means the wave keeps its own tuning: at 12, wave 6 takes
    /// SpawnRateFastV2 while waves 7 and 8 are untouched. Counts 9 to 11 share one tier.
    /// </summary>
    public static TheoryData<int, string?[], string?> Tiers => new()
    {
        { 2, [null, null, null, null, null, null, null, null], null },
        { 9, ["SpawnRateEnemy4", "SpawnFast4", "SpawnRateStrong4", "SpawnRateAgile6", "SpawnRate7", null, null, null], PointsUpgrades.Advert250 },
        { 10, ["SpawnRateEnemy4", "SpawnFast4", "SpawnRateStrong4", "SpawnRateAgile6", "SpawnRate7", null, null, null], PointsUpgrades.Advert250 },
        { 11, ["SpawnRateEnemy4", "SpawnFast4", "SpawnRateStrong4", "SpawnRateAgile6", "SpawnRate7", null, null, null], PointsUpgrades.Advert250 },
        { 12, ["SpawnRateEnemy5", "SpawnFast5", "SpawnRateStrong5", "SpawnRateAgile7", "SpawnRate8", "SpawnRateFastV2", null, null], PointsUpgrades.Advert500 },
        {
            14, ["SpawnRateEnemy5", "SpawnFast5", "SpawnRateStrong5", "SpawnRateAgile7", "SpawnRate9", "SpawnRateFastV22", "SpawnRateStrongV2", "SpawnRateAgileV2"],
            PointsUpgrades.Advert500
        },
    };

    /// <summary>A wave controller's tuning: every public number it has.</summary>
    private static Dictionary<string, object> Tuning(Component wave) => wave.GetType()
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(m => m.FieldType == typeof(float) || m.FieldType == typeof(int))
        .ToDictionary(m => m.Name, m => m.GetValue(wave)!);

    [Theory]
    [MemberData(nameof(Tiers))]
    public void Each_tier_pins_waves_1_to_8_to_its_presets_and_sets_the_advert_offer(int count, string?[] presets, string? advert)
    {
        // The baseline gets one frame too, so any difference in tuning comes from the count and
        // not from the step.
        using var plain = new StoryField();
        plain.Host.Step();
        using var f = new StoryField();
        var offers = new List<int>();
        var canvas = f.Host.Scene.Create("AdsCanvas");
        canvas.AddComponent<Canvas>();
        f.Shop.AdsCrAmountTxt = f.Host.Scene.Create("AdsCrAmountTxt", canvas).AddComponent<Label>();
        f.Shop.AdsCrDefAmountTxt = f.Host.Scene.Create("AdsCrDefAmountTxt", canvas).AddComponent<Label>();
        f.Shop.AdvertCreditsAmount = offers.Add;
        f.Shop.SpawnRateIncrease = count;
        f.Host.Step();

        for (var wave = 1; wave <= 8; wave++)
        {
            var w = f.Wave(wave);
            // Tuning copies the numbers into a dictionary, so this snapshot stays as it is when
            // the preset is invoked on the wave below.
            var inForce = Tuning(w);
            if (presets[wave - 1] is not { } preset)
            {
                Assert.Equal(Tuning(plain.Wave(wave)), inForce);
                continue;
            }
            // Proves that the tier changed the wave at all; a preset equal to the default tuning
            // would otherwise pass the next check unnoticed.
            Assert.NotEqual(Tuning(plain.Wave(wave)), inForce);
            // The preset in force is the last one applied: applying it again changes nothing.
            w.GetType().GetMethod(preset)!.Invoke(w, null);
            Assert.True(inForce.SequenceEqual(Tuning(w)), $"wave {wave} is not on {preset}");
        }
        Assert.Equal(advert ?? "", f.Shop.AdsCrAmountTxt.Text);
        Assert.Equal(advert ?? "", f.Shop.AdsCrDefAmountTxt.Text);
        // The callback receives 2 for the 250 offer and 3 for the 500 one. The last value is
        // compared, since the keeper may report more than once, and an empty list yields the 0
        // expected without an offer.
        Assert.Equal(advert switch { null => 0, PointsUpgrades.Advert250 => 2, _ => 3 }, offers.LastOrDefault());
    }
}
