/*
 * Drives the story waves frame by frame in a headless play scene and checks their timing, spawns,
 * labels, unlocks and recovery from a game over. A test builds its own StoryField, starts a wave
 * through the field's hand-over or starts the bare spawn loop, then steps the host until a
 * condition holds. Results are read from the spawn log, the wall's wave number and the wave's
 * public fields, with time measured as differences of the field's clock. Waves differ in type and
 * field names, so presets and periods are reached by name through reflection.
 */
using Wallguard.Game.Enemies;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;
using static Wallguard.Game.Scenes.StoryWaveTuning;

namespace Wallguard.Tests.Game;

/// <summary>
/// StoryField resets process-wide counters when it is created and disposed. xUnit runs the tests of
/// one collection one after another, so a reset can't fall into the middle of another test of this
/// collection.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class StoryWaveTests
{
    private const float Frame = StoryField.Frame;

    /// <summary>
    /// Binds a parameterless void method of the wave by its case-sensitive name. A renamed preset
    /// still compiles and fails here at run time, when the delegate is created.
    /// </summary>
    private static Action Preset(StoryWaveController wave, string name) => (Action)Delegate.CreateDelegate(typeof(Action), wave, name);

    /// <summary>
    /// GetField without flags finds public fields, and the unboxing cast needs the field to be
    /// exactly a float. Making a period private or a property breaks this lookup.
    /// </summary>
    private static float Period(object wave, string name) => (float)wave.GetType().GetField(name)!.GetValue(wave)!;

    /// <summary>
    /// The boxed value must fit the field's type: a float given for an int field throws, which is
    /// why callers write 5f for periods and 1 for the canSpawn fields.
    /// </summary>
    private static void SetField(object wave, string name, object value) => wave.GetType().GetField(name)!.SetValue(wave, value);

    [Fact]
    public void The_story_runs_from_wave_1_to_the_end_of_wave_12_with_its_labels_banners_colours_and_unlocks_in_order()
    {
        // Wave 1 is enabled during the build and StartAt isn't used, so waves 2 to 12 start here
        // by the real hand-overs.
        using var f = new StoryField(startWave1: true);
        // Seeded with the label already on the wall, so wave 1 is in the list and labels[^1] has
        // an element from the first check on.
        var labels = new List<string> { f.Wall.CurrentWaveTxt!.Text };
        var banners = new List<string>();
        var moods = new List<string>();
        var notices = new List<string>();
        // Gets each banner card as the parent of its Title label. Hidden ones must be included,
        // because the cards are collected before a banner has played.
        var cards = f.Engine.FindByName("StoryWaveCanvas")!.GetComponentsInChildren<Label>(includeHidden: true)
            .Where(l => l.Name == "Title").Select(l => l.SceneObject.Parent!).ToList();
        // Cards showing at the moment. It turns repeated sampling into one entry per appearance,
        // and a card leaves the set when it hides, so the card shared by waves 6 to 12 can be
        // recorded again.
        var shown = new HashSet<SceneObject>();
        // The wave number is needed too, since a disabled wave 12 could also be one that has not
        // started yet.
        bool Finished() => f.Story.Waves[^1] is { Enabled: false } last && f.Wall.CurrentWave == 12;

        // The condition records as a side effect each time it is evaluated, so all sampling must
        // come before the return.
        f.RunUntil(() =>
        {
            if (f.Wall.CurrentWaveTxt.Text != labels[^1]) labels.Add(f.Wall.CurrentWaveTxt.Text);
            // A null state is skipped, and the count test guards the index while the list is still
            // empty.
            if (f.Story.Mood.CurrentState is { } m && (moods.Count == 0 || moods[^1] != m)) moods.Add(m);
            foreach (var card in cards)
            {
                // Add returns false for a card already in the set, so a banner's text is taken
                // once, when it appears.
                if (card.ActiveSelf && shown.Add(card)) banners.Add(card.FindChild("Title")!.GetComponent<Label>()!.Text);
                else if (!card.ActiveSelf) shown.Remove(card);
            }
            // A name is entered at first sight, so the list gives the order in which the notices
            // came up.
            foreach (var n in f.Story.Notices)
                if (n.ActiveSelf && !notices.Contains(n.Name)) notices.Add(n.Name);
            return Finished();
        }, 400f, "the end of wave 12");

        Assert.Equal(Enumerable.Range(1, 12).Select(w => $"{w} - 12"), labels);
        // Range takes a start and a count: 2 and 11 give waves 2 to 12. Wave 1 has no banner.
        Assert.Equal(Enumerable.Range(2, 11).Select(w => $"WAVE {w}"), banners);
        // Eleven colour changes, one for each opening from wave 2 to wave 12.
        Assert.Equal(["FromBlueToYellow", "FromYellowToRed", "FromRedToGreen", "FromGreenToBlueLV2", "FromBlueToYellowLV2",
            "FromYellowToRedLV2", "FromRedToGreenLV2", "FromGreenToBlueLV3", "FromBlueToGreenLV3", "FromGreenToYellowLV3",
            "FromYellowToRedLV3"], moods);
        Assert.Equal(["ShotgunUnlocked", "LaserGunUnlocked", "GrenadeLauncherUnlocked"], notices);
        Assert.Equal(3, f.Shop.canUnlockShotgun);
        Assert.All(f.Story.Padlocks, p => Assert.False(p.ActiveSelf));
        // Every kind of the story came at least once, the last only in wave 12.
        Assert.Equal(StoryField.KindNames[..12].Order(), f.Spawns.All.Select(s => s.Kind).Distinct().Order());

        // Wave 12 hands over to the boss wave: nothing spawns through the announcement, then the fight's waves.
        var end = f.Now;
        Assert.True(f.Boss.Wave.Enabled);
        Assert.True(f.Boss.Boss.ActiveSelf);
        // Seven seconds stay inside the boss announcement; the next seven carry on into the fight,
        // where the label changes to BOSS and craft come again.
        f.Host.RunFor(7f);
        // The extra frame leaves out craft that spawned in the very frame of the hand-over.
        Assert.Empty(f.Spawns.Since(end + Frame));
        Assert.All(f.Story.Waves, w => Assert.False(w.Enabled));
        Assert.Equal("12 - 12", f.Wall.CurrentWaveTxt.Text);
        f.Host.RunFor(7f);
        Assert.Equal("BOSS", f.Wall.CurrentWaveTxt.Text);
        Assert.NotEmpty(f.Spawns.Since(end + 7.1f));
    }

    // From the hand-over of the wave before to this wave's own: WaveDelay + rate period + Delay.
    [Theory]
    [InlineData(2, null, 1.1f + Wave2RatePeriod + 5.1f)]
    [InlineData(2, "SpawnRate3", 11.3f)]
    [InlineData(2, "SpawnRate32", 12.3f)]
    [InlineData(2, "SpawnRate33", 11.3f)]
    [InlineData(2, "SpawnFast4", 8.3f)]
    [InlineData(2, "SpawnFast5", 7.3f)]
    [InlineData(3, null, 1.1f + Wave3RatePeriod + 5.1f)]
    [InlineData(3, "SpawnRate4", 21.3f)]
    [InlineData(3, "SpawnRate44", 16.3f)]
    [InlineData(3, "SpawnRateStrong4", 9.3f)]
    [InlineData(3, "SpawnRateStrong5", 7.3f)]
    [InlineData(4, null, 1.1f + Wave4RatePeriod + Wave4Closing)]
    [InlineData(4, "SpawnRate5", 21.2f)]
    [InlineData(4, "SpawnRateAgile6", 13.2f)]
    [InlineData(4, "SpawnRateAgile7", 7.3f)]
    [InlineData(5, null, 1.1f + Wave5RatePeriod + 20.1f)]
    [InlineData(5, "SpawnRate7", 1.1f + Wave5RatePeriod + 15.1f)]
    [InlineData(5, "SpawnRate8", 1.1f + Wave5RatePeriod + 10.1f)]
    [InlineData(5, "SpawnRate9", 1.1f + Wave5RatePeriod + 5.1f)]
    [InlineData(6, null, 5.1f + Wave6RatePeriod + 20.1f)]
    [InlineData(6, "SpawnRateFastV2", 5.1f + Wave6RatePeriod + 15.1f)]
    [InlineData(6, "SpawnRateFastV22", 5.1f + Wave6RatePeriod + 10.1f)]
    [InlineData(7, null, 5.1f + 5.1f + Wave7Closing)]
    [InlineData(7, "SpawnRateStrongV2", 25.3f)]
    [InlineData(8, null, 1.1f + 5.1f + Wave8Closing)]
    [InlineData(8, "SpawnRateAgileV2", 21.3f)]
    [InlineData(9, null, 1.1f + 5.1f + Wave9Closing)]
    [InlineData(10, null, 1.1f + 5.1f + Wave10Closing)]
    [InlineData(11, null, 1.1f + 5.1f + Wave11Closing)]
    [InlineData(12, null, 1.1f + 5.1f + Wave12Closing)]
    public void A_wave_lasts_its_opening_wait_its_rate_period_and_its_closing_wait(int wave, string? preset, float seconds)
    {
        using var f = new StoryField();
        var w = f.Wave(wave);
        if (preset is not null) f.ApplyEveryFrame(Preset(w, preset));
        // Gives the preset a frame to act before the clock is read and the opening begins.
        f.Host.Step();
        var start = f.Now;
        f.StartAt(wave);

        // The extra second only bounds the wait; the range below is the real check. For SpawnFast5
        // the limit is 8.3 s, while the accepted span is 7.29 to about 7.37 s.
        f.RunUntil(() => !w.Enabled, seconds + 1f, "the hand-over");

        // The spawn loop and the rate countdown each start a frame late, and the hand-over comes on the frame after.
        Assert.InRange(f.Now - start, seconds - 0.01f, seconds + 4 * Frame);
        // Wave 12 is left out because there is no wave 13 to look up; it hands over to the boss
        // wave.
        if (wave < 12) Assert.True(f.Wave(wave + 1).Enabled);
    }

    /// <summary>
    /// Period fields in the order the rate step tries them. Waves 7 to 12 use as many names as
    /// their number: wave 7 stops at delayAndSpawnStrongLV2, wave 12 takes all twelve. Reordering
    /// the names changes what the test demands.
    /// </summary>
    private const string LateChain = "delayAndSpawn delayAndSpawnStrong delayAndSpawnFast delayAndSpawnAgile delayAndSpawnLV2 " +
        "delayAndSpawnFastLV2 delayAndSpawnStrongLV2 delayAndSpawnAgileLV2 delayAndSpawnLV3 delayAndSpawnAgileLV3 delayAndSpawnFastLV3 delayAndSpawnStrongLV3";

    // Each rate step lowers the first period of the chain above 1.0 by 0.1 and starts a closing sequence (its
    // closing spawn is the only craft here); with every period at 1.0 nothing happens and the wave never closes.
    [Theory]
    [InlineData(2, "delayAndSpawn", "Base")]
    [InlineData(3, "delayAndSpawn delayAndSpawnStrong", "Base")]
    [InlineData(4, "delayAndSpawn delayAndSpawnStrong delayAndSpawnFast delayAndSpawnAgile", "Base")]
    [InlineData(5, "delayAndSpawn delayAndSpawnStrong delayAndSpawnFast delayAndSpawnAgile delayAndSpawnLV2", "BaseLV2")]
    [InlineData(6, "delayAndSpawn delayAndSpawnStrong delayAndSpawnFast delayAndSpawnAgile delayAndSpawnLV2 delayAndSpawnFastLV2", "FastLV2")]
    [InlineData(7, 7, "StrongLV2")]
    [InlineData(8, 8, "AgileLV2")]
    [InlineData(9, 9, "BaseLV3")]
    [InlineData(10, 10, "AgileLV3")]
    [InlineData(11, 11, "FastLV3")]
    [InlineData(12, 12, "StrongLV3")]
    public void The_rate_step_lowers_the_first_period_of_its_chain_that_is_above_one(int wave, object chainOrLength, string closingKind)
    {
        // An int takes that many names from LateChain; a string lists the chain itself, as waves 2
        // to 6 need because their chains follow another pattern or are shorter.
        var chain = chainOrLength is int n ? LateChain.Split(' ')[..n] : ((string)chainOrLength).Split(' ');
        using var f = new StoryField();
        var w = f.Wave(wave);
        // The short countdown brings a rate step after half a second, and the long Delay keeps the
        // closing sequence from reaching its hand-over during the test.
        w.timeUntilSpawnRateIncrease = 0.5f;
        w.Delay = 100f;
        // The closing craft is expected from waves 2 and 3 as well. Wave_3_without_a_preset leaves
        // this field alone and sees no base craft at that height.
        if (w is EnemyNormal or HardEnemy) SetField(w, "canSpawn2", 1);

        // Pass atOne puts the first atOne periods at 1.0 and the rest at 5, so the one to be
        // lowered is chain[atOne]. For wave 3 that is delayAndSpawn, then delayAndSpawnStrong,
        // then none; the pass where atOne equals the length covers the exhausted chain.
        for (var atOne = 0; atOne <= chain.Length; atOne++)
        {
            // Rewritten in each pass, because the pass before has lowered one of the periods.
            for (var i = 0; i < chain.Length; i++) SetField(w, chain[i], i < atOne ? 1.0f : 5f);
            // The spawn log keeps growing through the passes, so this time separates the closing
            // craft of this pass from earlier ones.
            var from = f.Now;
            w.StartSequence(w.Enemyspawn(100f));   // no stream spawns in this test
            // Past the 0.5 s countdown with three frames to spare for its late start, yet well
            // short of a second step at about 1 s.
            f.Host.RunFor(0.55f);                   // one rate step
            // Stops the wave before the next pass starts a new loop, so that two loops don't count
            // down side by side.
            w.disable();

            // Exact float comparison is right here: an untouched field still holds the very value
            // assigned above.
            var lowered = chain.Where((name, i) => Period(w, name) != (i < atOne ? 1.0f : 5f)).ToList();
            var closing = f.Spawns.Since(from).ToList();
            if (atOne < chain.Length)
            {
                Assert.Equal([chain[atOne]], lowered);
                // One step of 0.1 from 5; the tolerance absorbs float rounding.
                Assert.Equal(4.9f, Period(w, chain[atOne]), 0.0001f);
                // The closing kind depends on the wave and not on which period was lowered, so it
                // is the same in all passes that lower one.
                Assert.Equal([(closingKind, LaterStoryWave.SpawnHeight)], closing.Select(s => (s.Kind, s.Y)));
            }
            else
            {
                Assert.Empty(lowered);
                Assert.Empty(closing);
            }
        }
    }

    // With every countdown at the same first delay, one frame shows every stream once, in the order they are
    // tested: kind and height. The base stream of waves 5 to 12 makes a pair, each at its own x.
    [Theory]
    [InlineData(2, "Base@7 Base@6.5 Fast@7")]
    [InlineData(3, "Base@7 Base@6.5 Fast@7 Strong@8")]
    [InlineData(4, "Base@7 Fast@7 Strong@8 Agile@7")]
    [InlineData(5, "Base@7 Base@7 Fast@7 Strong@8 Agile@7 BaseLV2@7")]
    [InlineData(6, "Base@7 Base@7 Fast@7 Strong@8 Agile@7 BaseLV2@7 FastLV2@7")]
    [InlineData(7, "Base@7 Base@7 Fast@7 Strong@8 Agile@7 BaseLV2@7 FastLV2@7 StrongLV2@7")]
    [InlineData(8, "Base@7 Base@7 Fast@7 Strong@8 Agile@7 BaseLV2@7 FastLV2@7 StrongLV2@7 AgileLV2@7")]
    [InlineData(9, "Base@7 Base@7 Fast@7 Strong@8 Agile@7 BaseLV2@7 FastLV2@7 StrongLV2@7 AgileLV2@7 BaseLV3@7")]
    [InlineData(10, "Base@7 Base@7 Fast@7 Strong@8 Agile@7 BaseLV2@7 FastLV2@7 StrongLV2@7 AgileLV2@7 BaseLV3@7 AgileLV3@7")]
    [InlineData(11, "Base@7 Base@7 Fast@7 Strong@8 Agile@7 BaseLV2@7 FastLV2@7 StrongLV2@7 AgileLV2@7 BaseLV3@7 AgileLV3@7 FastLV3@7")]
    [InlineData(12, "Base@7 Base@7 Fast@7 Strong@8 Agile@7 BaseLV2@7 FastLV2@7 StrongLV2@7 AgileLV2@7 BaseLV3@7 AgileLV3@7 FastLV3@7 StrongLV3@7")]
    public void Every_stream_spawns_its_kind_at_its_height_in_order_and_from_wave_5_base_craft_come_in_pairs(int wave, string streams)
    {
        using var f = new StoryField();
        var w = f.Wave(wave);
        // Wave 3's expected list begins with Base@7, a stream that Wave_3_without_a_preset finds
        // shut when this field is not set.
        if (w is EnemyNormal normal) normal.canSpawn = 1;
        if (w is HardEnemy hard) hard.canSpawn = 1;
        // Starts the spawn loop without the opening, so there is no WaveDelay, and 0.5 s becomes
        // the shared first delay.
        w.StartSequence(w.Enemyspawn(0.5f));
        // Long enough for the first round at 0.5 s and too short for a second; the count check
        // below would expose one.
        f.Host.RunFor(0.6f);

        // Craft of one frame carry the same clock value, so exact equality picks out the first
        // round in the order it was logged.
        var first = f.Spawns.All.Where(s => s.Time == f.Spawns.All[0].Time).ToList();
        Assert.Equal(streams, string.Join(' ', first.Select(s => $"{s.Kind}@{s.Y}")));
        Assert.Equal(first.Count, f.Spawns.All.Count);
        Assert.All(first, s => Assert.InRange(s.X, -6f, 6f));
        // The pair is logged first, so indexes 0 and 1 are the two base craft.
        if (wave >= 5) Assert.NotEqual(first[0].X, first[1].X);
        // The loop's start time is worked back from now, 0.6 s ago, which leaves the first delay
        // plus up to two frames.
        Assert.InRange(first[0].Time - (f.Now - 0.6f), 0.5f, 0.5f + 2 * Frame);
    }

    // The opening waits its WaveDelay (5.1 s before waves 6 and 7), then in one frame: the wall's wave label, the
    // banner (waves 7 to 12 write their number into the shared one first), the colour; the first craft follow after
    // the loop's first delay (2.1 s in waves 10 to 12, otherwise the base period).
    [Theory]
    [InlineData(2, 1.1f, "Wave2_", "FromBlueToYellow", Wave2Base)]
    [InlineData(3, 1.1f, "Wave3_", "FromYellowToRed", 1.1f)]
    [InlineData(4, 1.1f, "Wave4_", "FromRedToGreen", Wave4Base)]
    [InlineData(5, 1.1f, "Wave5_", "FromGreenToBlueLV2", 3.1f)]
    [InlineData(6, 5.1f, "Wave6_", "FromBlueToYellowLV2", 3.1f)]
    [InlineData(7, 5.1f, "Wave6_", "FromYellowToRedLV2", 2.1f)]
    [InlineData(8, 1.1f, "Wave6_", "FromRedToGreenLV2", 2.1f)]
    [InlineData(9, 1.1f, "Wave6_", "FromGreenToBlueLV3", 2.1f)]
    [InlineData(10, 1.1f, "Wave6_", "FromBlueToGreenLV3", 2.1f)]
    [InlineData(11, 1.1f, "Wave6_", "FromGreenToYellowLV3", 2.1f)]
    [InlineData(12, 1.1f, "Wave6_", "FromYellowToRedLV3", 2.1f)]
    public void An_opening_waits_then_raises_the_wave_label_and_plays_banner_and_colour_before_the_first_craft(
        int wave, float waveDelay, string banner, string colour, float firstDelay)
    {
        using var f = new StoryField();
        var start = f.Now;
        f.StartAt(wave);
        // Looked up by panel name, with hidden panels included since the banner has not played
        // yet. Single fails if the name is missing or occurs twice.
        var card = f.Engine.FindByName("StoryWaveCanvas")!.GetComponentsInChildren<UiPanel>(includeHidden: true)
            .Single(p => p.Name == banner).SceneObject;

        // StartAt left the wall at the number before this wave, so the condition is false until
        // the opening raises it.
        f.RunUntil(() => f.Wall.CurrentWave == wave, waveDelay + 0.1f, "the wave label");
        var opened = f.Now;
        Assert.InRange(opened - start, waveDelay, waveDelay + 2 * Frame);
        Assert.Equal($"{wave} - 12", f.Wall.CurrentWaveTxt!.Text);
        Assert.Empty(f.Spawns.All);
        f.Host.Step();   // the animation stage shows the states' first frames
        Assert.True(card.ActiveSelf);
        Assert.Equal($"WAVE {wave}", card.FindChild("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(colour, f.Story.Mood.CurrentState);

        f.RunUntil(() => f.Spawns.All.Count > 0, firstDelay + 0.1f, "the first craft");
        Assert.InRange(f.Spawns.All[0].Time - opened, firstDelay, firstDelay + 2 * Frame);
        // Counted from the first craft, which came after the banner started, so the banner's full
        // length has certainly passed by the check.
        f.Host.RunFor(StoryWavesContent.BannerLength);
        Assert.False(card.ActiveSelf);
    }

    [Fact]
    public void Wave_3_without_a_preset_starts_1_1_s_after_its_opening_with_its_first_base_stream_shut()
    {
        using var f = new StoryField();
        var hard = (HardEnemy)f.StartAt(3);
        f.RunUntil(() => f.Wall.CurrentWave == 3, 1.2f, "the opening");
        var opened = f.Now;
        f.RunUntil(() => f.Spawns.All.Count > 0, 1.2f, "the first craft");

        // The run stopped as soon as the log was no longer empty, so the clock stands for the
        // spawn time and the log holds just the first round.
        Assert.InRange(f.Now - opened, 1.1f, 1.1f + 2 * Frame);
        Assert.Equal("Base@6.5 Fast@7 Strong@8", string.Join(' ', f.Spawns.All.Select(s => $"{s.Kind}@{s.Y}")));
        // The silent stream's period is still the first the rate step lowers, then the strong one.
        f.RunUntil(() => hard.delayAndSpawn < 1.05f, Wave3RatePeriod + 0.1f, "the first rate step");
        // The strong period still has its starting value, which shows that the first step touched
        // the silent stream's period alone.
        Assert.Equal(Wave3Strong, hard.delayAndSpawnStrong);
        Assert.DoesNotContain(f.Spawns.All, s => s.Kind == "Base" && s.Y == LaterStoryWave.SpawnHeight);
    }

    // Game over stops every wave; the revive restarts the wall's current wave with a fresh spawn loop whose first
    // delay is the base period (also in waves 10 to 12), and that wave hands over its rate period and closing wait later.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void A_revive_restarts_the_current_wave_whichever_it_is(int wave)
    {
        // Wave 1 has no opening to start and must be enabled while the scene is built; the others
        // go through StartAt.
        using var f = new StoryField(startWave1: wave == 1);
        var w = wave == 1 ? f.Wave1 : f.StartAt(wave);
        // Ten seconds cover the longest case, wave 6, with 5.1 s of opening and 3.1 s to its first
        // craft.
        f.RunUntil(() => f.Wall.CurrentWave == wave && f.Spawns.All.Count > 0, 10f, "the wave's first craft");
        f.Host.RunFor(0.5f);

        f.GameOver();
        var over = f.Now;
        f.Host.RunFor(3f);   // 0.6 s of slow game time
        Assert.Empty(f.Spawns.Since(over));

        f.Wall.RevivePlayer();
        var revived = f.Now;
        // Both durations are read right after the revive, because later rate steps lower
        // delayAndSpawn, and a reading taken then would no longer match the delay in use.
        var firstDelay = w.delayAndSpawn;
        var lasts = w.timeUntilSpawnRateIncrease + w.Delay;
        // Filtered to base craft because the delay is the base period, and other streams run on
        // periods of their own.
        f.RunUntil(() => f.Spawns.Since(revived).Any(s => s.Kind == "Base"), firstDelay + 0.1f, "a base craft after the revive");
        Assert.InRange(f.Now - revived, firstDelay, firstDelay + 3 * Frame);

        f.RunUntil(() => !w.Enabled, lasts + 0.1f, "the hand-over");
        // No WaveDelay is included: the revive goes straight to the spawn loop and doesn't replay
        // the opening.
        Assert.InRange(f.Now - revived, lasts, lasts + 4 * Frame);
        // The number rises in the next wave's opening, not at the hand-over, so it must still be
        // this wave's.
        Assert.Equal(wave, f.Wall.CurrentWave);
        if (wave < 12)
        {
            Assert.True(f.Wave(wave + 1).Enabled);
            // The limit covers the longest opening wait, 5.1 s before waves 6 and 7.
            f.RunUntil(() => f.Wall.CurrentWave == wave + 1, 5.2f, "the next opening");
        }
        else
        {
            var end = f.Now;
            f.Host.RunFor(10f);
            Assert.Empty(f.Spawns.Since(end + Frame));
        }
    }

    [Fact]
    public void A_game_over_between_a_hand_over_and_the_next_opening_cancels_the_opening_and_the_revive_hands_over_again()
    {
        using var f = new StoryField();
        var normal = (EnemyNormal)f.StartAt(2);
        var hard = (HardEnemy)f.Wave(3);
        f.RunUntil(() => !normal.Enabled, 20f, "wave 2's hand-over");
        Assert.True(hard.Enabled);
        f.Host.RunFor(0.5f);   // wave 3's opening waits 1.1 s

        f.GameOver();
        f.Host.RunFor(10f);    // 2 s of slow game time: the opening would have ended
        // The label would read 3 - 12 had wave 3's pending opening survived the game over.
        Assert.Equal((2, "2 - 12"), (f.Wall.CurrentWave, f.Wall.CurrentWaveTxt!.Text));
        Assert.False(f.Story.Notices[0].ActiveSelf);
        Assert.Equal(0, f.Shop.canUnlockShotgun);

        // Wave 2 is handed over and disabled, yet the revive restarts it: it runs its loop again and hands over again.
        f.Wall.RevivePlayer();
        var revived = f.Now;
        // Fast craft belong to wave 2 and strong ones first appear in wave 3, so the two kinds
        // tell which loop is running.
        f.RunUntil(() => f.Spawns.Since(revived).Any(s => s.Kind == "Fast"), 10f, "wave 2's craft again");
        Assert.DoesNotContain(f.Spawns.Since(revived), s => s.Kind == "Strong");
        // Rate period and closing wait of wave 2, then the 1.1 s opening of wave 3. Two sequences
        // follow each other, hence the wider margin of five frames.
        var lasts = normal.timeUntilSpawnRateIncrease + normal.Delay + 1.1f;
        f.RunUntil(() => f.Wall.CurrentWave == 3, lasts + 0.2f, "wave 3's opening");
        Assert.InRange(f.Now - revived, lasts, lasts + 5 * Frame);
        Assert.Equal("3 - 12", f.Wall.CurrentWaveTxt.Text);
        Assert.True(f.Story.Notices[0].ActiveSelf);
        // Long enough for a leftover second opening to show itself, while wave 3's own craft
        // arrive.
        f.Host.RunFor(15f);
        Assert.Equal(3, f.Wall.CurrentWave);   // the opening ran once
        Assert.Contains(f.Spawns.Since(revived), s => s.Kind == "Strong");
    }

    /// <summary>Opens wave <paramref name="wave"/> and lets it run past its unlock notice; true if the notice showed.</summary>
    private static bool OpenAndWatchTheNotice(StoryField f, int wave, SceneObject notice)
    {
        // The wave must be stopped again before returning, since callers open several waves in one
        // field and a running one would go on to its hand-over.
        var w = f.StartAt(wave);
        f.RunUntil(() => f.Wall.CurrentWave == wave, 5.2f, "the opening");
        // Read in the frame the label rises, as the notice comes with the opening. After 3.1 s it
        // must be gone whether or not it showed.
        var shown = notice.ActiveSelf;
        f.Host.RunFor(3.1f);
        Assert.False(notice.ActiveSelf);
        w.disable();
        w.Enabled = false;
        return shown;
    }

    [Fact]
    public void Each_weapon_unlocks_once_per_player_and_the_count_survives_a_restart()
    {
        using var f = new StoryField();
        // These helpers read through the field at each call, because a restart builds the scene
        // anew and replaces Story; objects kept from before would be stale.
        SceneObject Notice(int i) => f.Story.Notices[i];
        // A clip that was never played has no entry and counts as 0. The tally starts afresh with
        // a restart, so later checks count the sounds of that run alone.
        int Sounds() => f.Engine.Audio.PlaysByClip.GetValueOrDefault("weapon-unlock");
        bool[] Padlocks() => f.Story.Padlocks.Select(p => p.ActiveSelf).ToArray();
        Assert.Equal([true, true, true], Padlocks());

        // First run: the shotgun, with its notice and sound; the count and the new-weapon marker are saved at once.
        Assert.True(OpenAndWatchTheNotice(f, 3, Notice(0)));
        Assert.Equal(1, Sounds());
        Assert.Equal((1, 1), (f.Shop.canUnlockShotgun, f.Shop.NewReminder));
        // Loaded from the save before the game quits, which proves that the unlock itself writes
        // it.
        Assert.Equal(1, SaveSystem.LoadUpgrades(f.Engine)![nameof(PointsUpgrades.canUnlockShotgun)]);
        Assert.Equal([false, true, true], Padlocks());

        // A later run: no shotgun notice, but the laser gun is new.
        f.Restart();
        // Checked before a wave is opened, so the padlocks can have come from the saved count
        // alone.
        Assert.Equal([false, true, true], Padlocks());
        Assert.False(OpenAndWatchTheNotice(f, 3, Notice(0)));
        Assert.True(OpenAndWatchTheNotice(f, 6, Notice(1)));
        Assert.Equal((2, 1), (f.Shop.canUnlockShotgun, f.Shop.NewReminderLaser));
        // One sound for two openings: wave 3 was silent and wave 6 played it.
        Assert.Equal(1, Sounds());

        f.Restart();
        Assert.Equal([false, false, true], Padlocks());
        Assert.False(OpenAndWatchTheNotice(f, 6, Notice(1)));
        Assert.True(OpenAndWatchTheNotice(f, 9, Notice(2)));
        Assert.Equal((3, 1), (f.Shop.canUnlockShotgun, f.Shop.NewReminderGrenade));

        f.Restart();
        Assert.Equal([false, false, false], Padlocks());
        // Pairs each unlocking wave with its notice's index. With the count at 3, none of them may
        // show a notice or play the sound again.
        foreach (var (wave, i) in new[] { (3, 0), (6, 1), (9, 2) }) Assert.False(OpenAndWatchTheNotice(f, wave, Notice(i)));
        Assert.Equal(0, Sounds());
        Assert.Equal(3, SaveSystem.LoadUpgrades(f.Engine)![nameof(PointsUpgrades.canUnlockShotgun)]);
    }

    [Fact]
    public void A_game_over_while_the_unlock_notice_shows_still_takes_the_notice_away()
    {
        using var f = new StoryField();
        f.StartAt(3);
        f.RunUntil(() => f.Story.Notices[0].ActiveSelf, 1.2f, "the notice");
        var shownAt = f.Now;
        f.Host.RunFor(1f);

        f.GameOver();   // every sequence of the wave is cancelled
        // About 2 s of the notice remain, and at the slowed rate of 0.2 they take about 10 s of
        // running, so 15 s leaves room.
        f.RunUntil(() => !f.Story.Notices[0].ActiveSelf, 15f, "the notice to go");
        Assert.InRange(f.Now - shownAt, 3f, 3f + 2 * Frame);   // game time: slowed by the game over, but not stopped
    }
}
