using Wallguard.Game.Enemies;
using Wallguard.Game.Persistence;
using Wallguard.Game.Scenes;
using Wallguard.Platform;
using static Wallguard.Game.Scenes.StoryWaveTuning;

namespace Wallguard.Tests.Game;

[Collection(ProcessWideCounters.Name)]
public class StoryWaveTests
{
    private const float Frame = StoryField.Frame;

    private static Action Preset(StoryWaveController wave, string name) => (Action)Delegate.CreateDelegate(typeof(Action), wave, name);

    private static float Field(object wave, string name) => (float)wave.GetType().GetField(name)!.GetValue(wave)!;

    private static void SetField(object wave, string name, object value) => wave.GetType().GetField(name)!.SetValue(wave, value);

    [Fact]
    public void The_story_runs_from_wave_1_to_the_end_of_wave_12_with_its_labels_banners_colours_and_unlocks_in_order()
    {
        using var f = new StoryField(startWave1: true);
        var labels = new List<string> { f.Wall.CurrentWaveTxt!.Text };
        var banners = new List<string>();
        var moods = new List<string>();
        var notices = new List<string>();
        var cards = f.Engine.FindByName("StoryWaveCanvas")!.GetComponentsInChildren<Label>(includeHidden: true)
            .Where(l => l.Name == "Title").Select(l => l.SceneObject.Parent!).ToList();
        var shown = new HashSet<SceneObject>();
        bool Finished() => f.Story.Waves[^1] is { Enabled: false } last && f.Wall.CurrentWave == 12;

        f.RunUntil(() =>
        {
            if (f.Wall.CurrentWaveTxt.Text != labels[^1]) labels.Add(f.Wall.CurrentWaveTxt.Text);
            if (f.Story.Mood.CurrentState is { } m && (moods.Count == 0 || moods[^1] != m)) moods.Add(m);
            foreach (var card in cards)
            {
                if (card.ActiveSelf && shown.Add(card)) banners.Add(card.FindChild("Title")!.GetComponent<Label>()!.Text);
                else if (!card.ActiveSelf) shown.Remove(card);
            }
            foreach (var n in f.Story.Notices)
                if (n.ActiveSelf && !notices.Contains(n.Name)) notices.Add(n.Name);
            return Finished();
        }, 400f, "the end of wave 12");

        Assert.Equal(Enumerable.Range(1, 12).Select(w => $"{w} - 12"), labels);
        Assert.Equal(Enumerable.Range(2, 11).Select(w => $"WAVE {w}"), banners);
        Assert.Equal(["FromBlueToYellow", "FromYellowToRed", "FromRedToGreen", "FromGreenToBlueLV2", "FromBlueToYellowLV2",
            "FromYellowToRedLV2", "FromRedToGreenLV2", "FromGreenToBlueLV3", "FromBlueToGreenLV3", "FromGreenToYellowLV3",
            "FromYellowToRedLV3"], moods);
        Assert.Equal(["ShotgunUnlocked", "LaserGunUnlocked", "GrenadeLauncherUnlocked"], notices);
        Assert.Equal(3, f.Shop.canUnlockShotgun);
        Assert.All(f.Story.Padlocks, p => Assert.False(p.ActiveSelf));
        // Every kind of the story came at least once, the last only in wave 12.
        Assert.Equal(StoryField.KindNames[..12].Order(), f.Spawns.All.Select(s => s.Kind).Distinct().Order());

        // The boss wave is not there yet: the story ends here, with nothing left spawning.
        var end = f.Now;
        f.Host.RunFor(20f);
        Assert.Empty(f.Spawns.Since(end + Frame));
        Assert.All(f.Story.Waves, w => Assert.False(w.Enabled));
        Assert.Equal("12 - 12", f.Wall.CurrentWaveTxt.Text);
    }
}
