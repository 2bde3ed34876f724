/*
 * Builds headless hosts around a single scene and records the order of the engine's calls on a
 * component. A test passes a build action to get a host, starts and steps it, then compares the
 * journal.
 */
using Wallguard.Platform;

namespace Wallguard.Tests;

/// <summary>Small helpers to build a one-scene world for engine tests.</summary>
internal static class TestScenes
{
    public static HeadlessHost Host(Action<Scene> build, float frame = 0.1f, HeadlessOptions? options = null)
    {
        var host = new HeadlessHost(s => s.Register("test", build), options ?? new HeadlessOptions());
        host.FrameDuration = frame;
        return host;
    }
}

/// <summary>Writes every engine call it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Give several recorders the same list to see their calls interleaved; Label then tells them
    /// apart, as in "r.frame".
    /// </summary>
    public List<string> Journal = [];
    public string Label = "r";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnFirstRun() => Note("firstRun");
    protected override void OnFrame() => Note("frame");
    protected override void OnLateFrame() => Note("late");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnRemoved() => Note("removed");
}
