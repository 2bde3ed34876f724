using Wallguard.Game;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>Every scene the window can start in (--scene) runs as a reviewer would see it.</summary>
public class ReviewSceneTests
{
    public static TheoryData<string> Names => new(GameScenes.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_scene_runs_for_seconds_without_a_warning_and_stays_itself(string name)
    {
        // Errors are logged as the window logs them, so one faulty component shows every warning, not the first throw.
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions { RethrowComponentErrors = false });
        host.Start(host.Engine.Scenes.IndexOf(name));
        host.RunFor(5f);
        // A fresh save folder has no upgrades file; the game says so, and that is the one warning expected here.
        Assert.Empty(host.Log.Entries.Where(e => e.Level == LogLevel.Warning && !e.Text.StartsWith("There is no save file ", StringComparison.Ordinal))
            .Select(e => e.Text));
        // The splash hands over to the title by design; every other review scene holds until the player acts.
        if (name != Wallguard.Game.Scenes.SplashScene.Name) Assert.Equal(name, host.Engine.Scenes.Active!.Name);
    }
}
