/*
 * Builds the scene objects for story waves 2 to 12 and links them into a chain, each wave holding
 * the object and the component of the next. Build first makes what the waves share (one mood light
 * animator, the banners and the three unlock notices), then creates all the wave controllers
 * disabled, then fills their fields with tuning values, enemy templates and those shared parts.
 * Nothing is played or spawned here; the waves receive animators whose states are looked up by
 * name, so state names bind this code to its users. The upgrade shop, the achievements, the weapon
 * locks and the first wave may each be null, and the matching links are then null or left unset.
 */
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// Story waves 2 to 12 in the play scene: the eleven controllers, each on its own object and idle until the wave
/// before hands over; the wave banners; the mood light whose colour changes from wave to wave; the notices of
/// the three weapon unlocks, each opening its weapon's locks in both weapon dropdowns. The open tuning values are
/// in <see cref="StoryWaveTuning"/>.
/// </summary>
public static class StoryWavesContent
{
    /// <summary>
    /// In seconds. Banner has colour keys at fixed times up to 2 s, so this must stay above 2 for
    /// the closing fade to come after them; at 2.6 the title fades over the last 0.6 s.
    /// </summary>
    public const float BannerLength = 2.6f;
    /// <summary>
    /// In seconds. The endless red pulse has its peak at a fixed 0.6 s, so this must stay longer
    /// than that.
    /// </summary>
    public const float MoodChangeLength = 4f;
    /// <summary>
    /// In seconds. The notice's clip has fixed keys up to 0.9 s and ends its fades at this time, so
    /// it must stay above 0.9.
    /// </summary>
    public const float UnlockAnimLength = 1.4f;

    /// <summary>
    /// What the rest of the scene may need after the build. Waves starts at wave 2, so wave n is at
    /// index n - 2; Notices run shotgun, laser gun, grenade launcher. Padlocks holds the in-game
    /// padlocks without the menu ones, and is empty when there are no locks.
    /// </summary>
    public sealed record Parts(
        IReadOnlyList<LaterStoryWave> Waves,
        AnimationController Mood,
        SpriteRenderer MoodLight,
        Label LateBannerTitle,
        AnimationController LateBanner,
        IReadOnlyList<SceneObject> Notices,
        IReadOnlyList<SceneObject> Padlocks);

    /// <summary>
    /// The mood of the field through the story, one change per wave from wave 2 on; every change starts where the
    /// one before ended. The night starts blue.
    /// </summary>
    public static readonly Color MoodAtStart = StoryWaveArt.Mood(StoryWaveArt.Blue, 0);

    /// <summary>
    /// Order matters: BuildMood starts each fade from the colour of the entry above it, so moving
    /// or dropping an entry also changes the start of the next. The fourth, for example, goes from
    /// green at strength 0.42 to blue at 0.58. The strings become the animator's state names, so
    /// whatever plays them must use the same text.
    /// </summary>
    private static readonly (string State, Color To)[] MoodChanges =
    [
        ("FromBlueToYellow", StoryWaveArt.Mood(StoryWaveArt.Yellow, 0)),
        ("FromYellowToRed", StoryWaveArt.Mood(StoryWaveArt.Red, 0)),
        ("FromRedToGreen", StoryWaveArt.Mood(StoryWaveArt.Green, 0)),
        ("FromGreenToBlueLV2", StoryWaveArt.Mood(StoryWaveArt.Blue, 1)),
        ("FromBlueToYellowLV2", StoryWaveArt.Mood(StoryWaveArt.Yellow, 1)),
        ("FromYellowToRedLV2", StoryWaveArt.Mood(StoryWaveArt.Red, 1)),
        ("FromRedToGreenLV2", StoryWaveArt.Mood(StoryWaveArt.Green, 1)),
        ("FromGreenToBlueLV3", StoryWaveArt.Mood(StoryWaveArt.Blue, 2)),
        ("FromBlueToGreenLV3", StoryWaveArt.Mood(StoryWaveArt.Green, 2)),
        ("FromGreenToYellowLV3", StoryWaveArt.Mood(StoryWaveArt.Yellow, 2)),
        ("FromYellowToRedLV3", StoryWaveArt.Mood(StoryWaveArt.Red, 2)),
    ];

    /// <summary>
    /// Builds the waves after <paramref name="wave1"/> and hands them the templates. The shop keeper gets the
    /// three unlocking waves, so that a weapon saved as unlocked stays unlocked; those waves get the weapons'
    /// <paramref name="locks"/>.
    /// </summary>
    public static Parts Build(Scene scene, EnemyKinds kinds, Enemy? wave1, PointsUpgrades? shop, Achievements? achievements,
        WeaponLocks? locks = null)
    {
        // One light and one animator serve every wave, which is what lets a mood carry over from
        // one wave to the next.
        var (mood, moodLight) = BuildMood(scene);

        // Under the HUD's canvas, so the game-over screen covers banners and notices.
        var canvas = scene.Create("StoryWaveCanvas");
        canvas.Add<Canvas>(c => c.SortOrder = -1);
        // The titles of the early banners are dropped because their text never changes after this.
        var (banner2, _) = Banner(canvas, "Wave2Banner", ("Wave2_", "WAVE 2"));
        var (banner3, _) = Banner(canvas, "Wave3Banner", ("Wave3_", "WAVE 3"));
        // Waves 4 and 5 share this animator; each has its own card and state in it, so both get
        // the same object below.
        var (banner45, _) = Banner(canvas, "Wave4Banner", ("Wave4_", "WAVE 4"), ("Wave5_", "WAVE 5"));
        // Wave 6's banner serves the waves after it too; each of them writes its number into it first.
        var (banner6, lateTitles) = Banner(canvas, "Wave6Banner", ("Wave6_", "WAVE 6"));
        // Banner returns titles in the order of its cards, and there is one card here. This single
        // label goes to waves 7 to 12 and into Parts, so a text written by one holder is seen by
        // all.
        var lateTitle = lateTitles[0];

        // The three notices belong to weapon indexes 0, 1 and 2, the same order in which the lists
        // in locks are read below.
        var shotgun = UnlockNotice(canvas, "ShotgunUnlocked", "SHOTGUN", StoryWaveArt.ShotgunIcon, Palette.PelletGlow);
        var laser = UnlockNotice(canvas, "LaserGunUnlocked", "LASER GUN", StoryWaveArt.LaserGunIcon, Palette.LaserGlow);
        var grenade = UnlockNotice(canvas, "GrenadeLauncherUnlocked", "GRENADE LAUNCHER", StoryWaveArt.GrenadeLauncherIcon, Palette.GrenadeGlow);

        var waves = scene.Create("StoryWaves");
        // Each wave gets its own child object because the wave before it is given both that object
        // and the component. It is disabled at once, so its fields can be filled in before it is
        // meant to run.
        T Wave<T>(string name) where T : LaterStoryWave, new()
        {
            var w = waves.Child(name).Add<T>();
            w.Enabled = false;
            return w;
        }
        // All eleven exist before any is wired, since each one's fields point forward to the next:
        // w2 needs w3, and so on up to w12.
        var w2 = Wave<EnemyNormal>("EnemyNormal");
        var w3 = Wave<HardEnemy>("HardEnemy");
        var w4 = Wave<AgileEnemy>("AgileEnemy");
        var w5 = Wave<BaseEnemyLV2>("BaseEnemyLV2");
        var w6 = Wave<FastEnemyLV2>("FastEnemyLV2");
        var w7 = Wave<StrongEnemyLv2Spawner>("StrongEnemyLv2Spawner");
        var w8 = Wave<AgileLV2>("AgileLV2");
        var w9 = Wave<BaseEnemyLV3>("BaseEnemyLV3");
        var w10 = Wave<AgileEnemyLV3>("AgileEnemyLV3");
        var w11 = Wave<FastEnemyLV3>("FastEnemyLV3");
        var w12 = Wave<StrongEnemyLv3Spawner>("StrongEnemyLv3Spawner");

        // Without a first wave the chain is still built and returned, but nothing set here leads
        // into w2.
        if (wave1 is not null)
        {
            wave1.enableNormal = w2.SceneObject;
            wave1.StartFast = w2;
        }

        // The enemy templates handed out below grow by one kind a wave: wave 2 gets two, wave 3
        // three, up to all twelve in wave 12. The third level brings in its agile kind before its
        // fast one.
        w2.delayAndSpawn = StoryWaveTuning.Wave2Base;
        w2.delayAndSpawn2 = StoryWaveTuning.Wave2SecondBase;
        w2.delayAndSpawnFast = StoryWaveTuning.Wave2Fast;
        w2.timeUntilSpawnRateIncrease = StoryWaveTuning.Wave2RatePeriod;
        (w2.enemy, w2.fastEnemy) = (kinds.Base, kinds.Fast);
        (w2.enableHard, w2.StartStrong) = (w3.SceneObject, w3);
        (w2.Wave2, w2.BlueYellow) = (banner2, mood);

        // The period of the first base stream, delayAndSpawn, is not set here, so it keeps the
        // value the class gives it.
        w3.delayAndSpawn2 = StoryWaveTuning.Wave3SecondBase;
        w3.delayAndSpawnFast = StoryWaveTuning.Wave3Fast;
        w3.delayAndSpawnStrong = StoryWaveTuning.Wave3Strong;
        w3.timeUntilSpawnRateIncrease = StoryWaveTuning.Wave3RatePeriod;
        (w3.enemy, w3.fastEnemy, w3.strongEnemy) = (kinds.Base, kinds.Fast, kinds.Strong);
        (w3.enableAgile, w3.StartAgile) = (w4.SceneObject, w4);
        (w3.Wave3, w3.YellowRed) = (banner3, mood);
        // The two padlock images are set apart from this call because their fields have a
        // different name in each unlocking wave, so the shared helper cannot reach them.
        Unlocks(w3, shotgun, shop, locks, 0);
        (w3.ShotgunLockImage, w3.ShotgunLockImageInGame) = (locks?.MenuPadlocks[0], locks?.GamePadlocks[0]);

        w4.delayAndSpawn = StoryWaveTuning.Wave4Base;
        w4.delayAndSpawnFast = StoryWaveTuning.Wave4Fast;
        w4.delayAndSpawnStrong = StoryWaveTuning.Wave4Strong;
        w4.delayAndSpawnAgile = StoryWaveTuning.Wave4Agile;
        w4.timeUntilSpawnRateIncrease = StoryWaveTuning.Wave4RatePeriod;
        // The closing wait, set here for wave 4 and for waves 7 to 12; the other waves get none
        // from this method.
        w4.Delay = StoryWaveTuning.Wave4Closing;
        (w4.enemy, w4.fastEnemy, w4.strongEnemy, w4.agileEnemy) = (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile);
        (w4.enableBaseLV2, w4.StartEnemyLV2) = (w5.SceneObject, w5);
        (w4.Wave4, w4.RedGreen) = (banner45, mood);

        // Only the rate period is set for waves 5 and 6; their spawn periods stay as their classes
        // have them. Wave 5 takes the two-card banner in a field called Wave4, and its own card in
        // there is the state "Wave5_".
        w5.timeUntilSpawnRateIncrease = StoryWaveTuning.Wave5RatePeriod;
        (w5.enemy, w5.fastEnemy, w5.strongEnemy, w5.agileEnemy, w5.EnemyLV2) = (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile, kinds.BaseLV2);
        (w5.enableFastLV2, w5.StartFastEnemyLV2) = (w6.SceneObject, w6);
        (w5.Wave4, w5.RedGreen) = (banner45, mood);

        w6.timeUntilSpawnRateIncrease = StoryWaveTuning.Wave6RatePeriod;
        (w6.enemy, w6.fastEnemy, w6.strongEnemy, w6.agileEnemy, w6.EnemyLV2, w6.fastLV2Enemy) =
            (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile, kinds.BaseLV2, kinds.FastLV2);
        (w6.enableStrongLV2, w6.StartStrongLV2) = (w7.SceneObject, w7);
        (w6.Wave6, w6.BlueYellow) = (banner6, mood);
        // Wave 6 is the only wave given the achievements, which may be null.
        w6.AchievsScript = achievements;
        Unlocks(w6, laser, shop, locks, 1);
        (w6.LaserGunLockImage, w6.LaserGunLockImageInGame) = (locks?.MenuPadlocks[1], locks?.GamePadlocks[1]);

        // From here on the closing wait is the only tuning value set. Each wave also gets
        // lateTitle next to banner6, because the card reads "WAVE 6" until a wave writes its own
        // number into it.
        w7.Delay = StoryWaveTuning.Wave7Closing;
        (w7.enemy, w7.fastEnemy, w7.strongEnemy, w7.agileEnemy) = (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile);
        (w7.EnemyLV2, w7.fastLV2Enemy, w7.strongLV2Enemy) = (kinds.BaseLV2, kinds.FastLV2, kinds.StrongLV2);
        (w7.enableAgileLV2, w7.StartAgileLV2) = (w8.SceneObject, w8);
        (w7.Wave7txt, w7.Wave7, w7.YellowRed) = (lateTitle, banner6, mood);

        w8.Delay = StoryWaveTuning.Wave8Closing;
        (w8.enemy, w8.fastEnemy, w8.strongEnemy, w8.agileEnemy) = (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile);
        (w8.EnemyLV2, w8.fastLV2Enemy, w8.strongLV2Enemy, w8.AgileLV2Enemy) = (kinds.BaseLV2, kinds.FastLV2, kinds.StrongLV2, kinds.AgileLV2);
        (w8.enableBaseLV3, w8.StartBaseLV3) = (w9.SceneObject, w9);
        (w8.Wave8txt, w8.Wave8, w8.RedGreen) = (lateTitle, banner6, mood);

        w9.Delay = StoryWaveTuning.Wave9Closing;
        (w9.enemy, w9.fastEnemy, w9.strongEnemy, w9.agileEnemy) = (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile);
        (w9.EnemyLV2, w9.fastLV2Enemy, w9.strongLV2Enemy, w9.AgileLV2Enemy) = (kinds.BaseLV2, kinds.FastLV2, kinds.StrongLV2, kinds.AgileLV2);
        w9.EnemyLV3 = kinds.BaseLV3;
        (w9.enableAgileLV3, w9.StartAgileLV3) = (w10.SceneObject, w10);
        (w9.Wave9txt, w9.Wave9, w9.GreenBlue) = (lateTitle, banner6, mood);
        Unlocks(w9, grenade, shop, locks, 2);
        (w9.GrenadeLockImage, w9.GrenadeLockImageInGame) = (locks?.MenuPadlocks[2], locks?.GamePadlocks[2]);

        w10.Delay = StoryWaveTuning.Wave10Closing;
        (w10.enemy, w10.fastEnemy, w10.strongEnemy, w10.agileEnemy) = (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile);
        (w10.EnemyLV2, w10.fastLV2Enemy, w10.strongLV2Enemy, w10.AgileLV2Enemy) = (kinds.BaseLV2, kinds.FastLV2, kinds.StrongLV2, kinds.AgileLV2);
        (w10.EnemyLV3, w10.Agile_EnemyLV3) = (kinds.BaseLV3, kinds.AgileLV3);
        (w10.enableFastLV3, w10.StartFastLV3) = (w11.SceneObject, w11);
        (w10.Wave10txt, w10.Wave10, w10.BlueGreen) = (lateTitle, banner6, mood);

        w11.Delay = StoryWaveTuning.Wave11Closing;
        (w11.enemy, w11.fastEnemy, w11.strongEnemy, w11.agileEnemy) = (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile);
        (w11.EnemyLV2, w11.fastLV2Enemy, w11.strongLV2Enemy, w11.AgileLV2Enemy) = (kinds.BaseLV2, kinds.FastLV2, kinds.StrongLV2, kinds.AgileLV2);
        (w11.EnemyLV3, w11.Agile_EnemyLV3, w11.Fast_EnemyLV3) = (kinds.BaseLV3, kinds.AgileLV3, kinds.FastLV3);
        (w11.enableStrongLV3, w11.StartStrongLV3) = (w12.SceneObject, w12);
        (w11.Wave11txt, w11.Wave11, w11.GreenYellow) = (lateTitle, banner6, mood);

        // The last link of the chain: no following wave is set, so what comes after wave 12 is not
        // decided here.
        w12.Delay = StoryWaveTuning.Wave12Closing;
        (w12.enemy, w12.fastEnemy, w12.strongEnemy, w12.agileEnemy) = (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile);
        (w12.EnemyLV2, w12.fastLV2Enemy, w12.strongLV2Enemy, w12.AgileLV2Enemy) = (kinds.BaseLV2, kinds.FastLV2, kinds.StrongLV2, kinds.AgileLV2);
        (w12.EnemyLV3, w12.Agile_EnemyLV3, w12.Fast_EnemyLV3, w12.Strong_EnemyLV3) = (kinds.BaseLV3, kinds.AgileLV3, kinds.FastLV3, kinds.StrongLV3);
        (w12.Wave12txt, w12.Wave12, w12.YellowRed) = (lateTitle, banner6, mood);

        // Without a shop no preset can reach the waves through it, and they keep the values set
        // above. With one, its SpawnRate may still be null, as wave1 is passed on unchecked. Waves
        // 10 to 12 are not given to it.
        if (shop is not null)
        {
            // The difficulty schedule pins the presets of waves 1 to 8 and opens the weapon locks of waves 3, 6, 9.
            (shop.SpawnRate, shop.SpawnRate2, shop.SpawnRate3, shop.SpawnRate4) = (wave1, w2, w3, w4);
            (shop.SpawnRateV2, shop.SpawnRateFastV2, shop.SpawnRateStrongV2, shop.SpawnRateAgileV2) = (w5, w6, w7, w8);
            shop.SpawnRateLv3 = w9;
        }

        // The wave list must stay in story order for the index rule of Parts to hold. OfType also
        // drops null entries, so Padlocks can be shorter than the list in locks and its indexes
        // need not match the weapons.
        return new Parts([w2, w3, w4, w5, w6, w7, w8, w9, w10, w11, w12], mood, moodLight, lateTitle, banner6,
            [shotgun.Notice, laser.Notice, grenade.Notice], [.. (locks?.GamePadlocks ?? []).OfType<SceneObject>()]);
    }

    /// <summary>
    /// Wires what the three unlocking waves have in common. The weapon index (0 shotgun, 1 laser
    /// gun, 2 grenade launcher) picks the same place in both locker lists, so those lists must keep
    /// that order. Null locks leave both lock fields null, and a null shop leaves saveUnlock null.
    /// </summary>
    private static void Unlocks(WeaponUnlockWave wave, (SceneObject Notice, AnimationController Anim, SoundSource Sound) notice, PointsUpgrades? shop,
        WeaponLocks? locks, int weapon)
    {
        wave.unlockObject = notice.Notice;
        wave.UnlockAnim = notice.Anim;
        wave.WeapUnlcSound = notice.Sound;
        wave.saveUnlock = shop;
        wave.DisableLock = locks?.MenuLockers[weapon];
        wave.DisableLockInGame = locks?.GameLockers[weapon];
    }

    /// <summary>A light over the night sky, behind the skyline, that takes each wave's colour.</summary>
    private static (AnimationController, SpriteRenderer) BuildMood(Scene scene)
    {
        var glow = StoryWaveArt.MoodGlow;
        // The glow is a narrow strip, so it is stretched sideways: field width divided by sprite
        // width fills the field exactly. The 0.1 is added to that factor and not to the width, so
        // the overhang is a tenth of the strip's own small width. The starting colour equals the
        // first key of the first fade, so that fade begins without a jump.
        var light = scene.Create("MoodLight").At(0, 0).Scaled(Field.HalfWidth * 2 / glow.Size.X + 0.1f, 1.02f)
            .Look(glow, -98, MoodAtStart, additive: true);
        var definition = new AnimatorDefinition();
        var from = MoodAtStart;
        foreach (var (state, to) in MoodChanges)
        {
            // The empty path aims the colour at the light object itself, where the banners' clips
            // name a child.
            definition.State(state, AnimationClip.Build(state, MoodChangeLength).Color("", Interpolation.Smooth, (0f, from), (MoodChangeLength, to)).Done());
            from = to;
        }
        // The endless mode's night: black from the start, a pulse of red while an endless boss breaks up.
        var black = Color.Black.WithAlpha(0f);
        // The strongest red, alpha 0.75, which is also where the last story fade ends.
        // "FromRedToBlack" therefore picks up from that mood without a jump, as "FromBlueToBlack"
        // does from the opening blue.
        var red = StoryWaveArt.Mood(StoryWaveArt.Red, 2);
        definition.State("FromBlueToBlack", AnimationClip.Build("FromBlueToBlack", MoodChangeLength).Color("", Interpolation.Smooth, (0f, MoodAtStart), (MoodChangeLength, black)).Done());
        definition.State("FromRedToBlack", AnimationClip.Build("FromRedToBlack", MoodChangeLength).Color("", Interpolation.Smooth, (0f, red), (MoodChangeLength, black)).Done());
        definition.State("FromBlackToBlack", AnimationClip.Build("FromBlackToBlack", 0.5f).Color("", (0f, black), (0.5f, black)).Done());
        // Up to red in 0.6 s, then down over the remaining 3.4 s. It begins and ends in the same
        // black, so it can follow "FromBlackToBlack" or itself without a visible step.
        definition.State("FromBlackToRedEndless", AnimationClip.Build("FromBlackToRedEndless", MoodChangeLength)
            .Color("", Interpolation.Smooth, (0f, black), (0.6f, red), (MoodChangeLength, black)).Done());
        return (light.Animator(definition), light.Renderer());
    }

    /// <summary>A banner object whose states each fade in one title card under the top of the screen.</summary>
    private static (AnimationController, List<Label>) Banner(SceneObject canvas, string name, params (string State, string Text)[] cards)
    {
        // The animator sits on this root, which stays active, while its clips switch the cards
        // below it on and off.
        var root = canvas.Child(name);
        root.Add<UiPanel>().Stretch();
        var definition = new AnimatorDefinition();
        var titles = new List<Label>();
        foreach (var (state, text) in cards)
        {
            // The state's name is also the card's object name and the start of the paths in its
            // clip, so the three must change together.
            var card = root.Child(state);
            card.Add<UiPanel>().Stretch();
            card.Panel("Streak", UiKit.Top, 0, -186, 560, 18, StoryWaveArt.BannerGlow.WithAlpha(0), StoryWaveArt.BannerStreak);
            var title = card.Text("Title", text, UiKit.Top, 0, -140, 640, 96, 76, StoryWaveArt.BannerText.WithAlpha(0), bold: true);
            title.OutlineColor = Color.Hex("#5a2a00");
            title.OutlineWidth = 2f;
            // Hidden until its state plays: the clip turns the card on at 0 s and off again at
            // BannerLength. Title and streak also start at alpha 0, matching the clip's first
            // keys.
            card.SetActive(false);
            titles.Add(title);
            // A flash of heat that cools to the title's colour, then a slow fade.
            definition.State(state, AnimationClip.Build(state, BannerLength)
                .Active(state, (0f, true), (BannerLength, false))
                .Color($"{state}/Title", (0f, StoryWaveArt.BannerGlow.WithAlpha(0)), (0.25f, StoryWaveArt.BannerGlow), (0.7f, StoryWaveArt.BannerText),
                    (2f, StoryWaveArt.BannerText), (BannerLength, StoryWaveArt.BannerText.WithAlpha(0)))
                .Alpha($"{state}/Streak", (0f, 0f), (0.35f, 1f), (1.9f, 0.8f), (BannerLength, 0f))
                .Done());
        }
        return (root.Animator(definition), titles);
    }

    /// <summary>
    /// "NEW WEAPON UNLOCKED": the weapon in a glow, its name, and a padlock that springs open and fades. Hidden until
    /// its wave shows it; the wave hides it again.
    /// </summary>
    private static (SceneObject Notice, AnimationController Anim, SoundSource Sound) UnlockNotice(SceneObject canvas, string name, string weapon, Sprite icon, Color glow)
    {
        var notice = canvas.Child(name);
        notice.Add<UiPanel>().Place(UiKit.Centre, new(0, -40), new(400, 132));
        notice.Panel("Plate", UiKit.Centre, 0, 0, 400, 132, Color.White, StoryWaveArt.NoticePlate);
        notice.Panel("Glow", UiKit.Centre, -118, 0, 150, 150, glow.WithAlpha(0.5f), StoryWaveArt.NoticeGlow);
        // 150 by 75 keeps the 2 to 1 shape of the 128 by 64 icons, so a new icon of another shape
        // would be distorted.
        notice.Panel("Weapon", UiKit.Centre, -118, 0, 150, 75, Color.White, icon);
        notice.Text("Heading", "NEW WEAPON UNLOCKED", UiKit.Centre, 52, 30, 250, 26, 17, StoryWaveArt.NoticeAccent, bold: true);
        // Long names get a smaller font to fit the 270 wide box: "GRENADE LAUNCHER" has 16
        // characters and gets 22, "LASER GUN" has 9 and gets 36.
        notice.Text("WeaponName", weapon, UiKit.Centre, 52, -12, 270, 50, weapon.Length > 10 ? 22 : 36, StoryWaveArt.BannerText, bold: true);
        notice.Panel("LockClosed", UiKit.Centre, 194, 56, 56, 64, Color.White, StoryWaveArt.PadlockClosed);
        // Lies exactly over the closed padlock, at the same size, so that swapping the two reads
        // as one lock springing open. It starts hidden, as in the clip's first key.
        notice.Panel("LockOpen", UiKit.Centre, 194, 56, 56, 64, Color.White, StoryWaveArt.PadlockOpen).SceneObject.SetActive(false);
        // The parts arrive in turn: plate, weapon, heading, name. The padlocks swap at 0.55 s,
        // just as the name is fully visible, and the open one then holds until 0.9 s and fades out
        // by the end. The paired keys at alpha 0 keep heading and name hidden until their turn.
        var anim = notice.Animator(new AnimatorDefinition().State("GunUnlockAnim", AnimationClip.Build("GunUnlockAnim", UnlockAnimLength)
            .Alpha("Plate", (0f, 0f), (0.15f, 1f))
            .Alpha("Weapon", (0f, 0f), (0.3f, 1f))
            .Alpha("Glow", (0f, 0f), (0.45f, 0.9f), (0.9f, 0.35f), (UnlockAnimLength, 0.6f))
            .Alpha("Heading", (0f, 0f), (0.2f, 0f), (0.4f, 1f))
            .Alpha("WeaponName", (0f, 0f), (0.3f, 0f), (0.55f, 1f))
            .Active("LockClosed", (0f, true), (0.55f, false))
            .Active("LockOpen", (0f, false), (0.55f, true))
            .Alpha("LockOpen", (0.55f, 1f), (0.9f, 1f), (UnlockAnimLength, 0f))
            .Done()));
        var sound = notice.Sound(StoryWaveSounds.WeaponUnlock, 0.8f);
        // The whole notice is switched off, so a wave needs the object to show it as well as the
        // animator and the sound; that is why all three are returned.
        notice.SetActive(false);
        return (notice, anim, sound);
    }
}
