using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class LifecycleTests
{
    [Fact]
    public void Calls_come_in_their_defined_order_and_stop_while_disabled()
    {
        var journal = new List<string>();
        Recorder? a = null;
        using var host = TestScenes.Host(scene =>
        {
            var o = scene.Create("o");
            a = o.AddComponent<Recorder>();
            a.Journal = journal;
            a.Label = "a";
            var b = scene.Create("p").AddComponent<Recorder>();
            b.Journal = journal;
            b.Label = "b";
        });
        host.Start();
        Assert.Equal(["a.created", "a.enabled", "b.created", "b.enabled"], journal);

        journal.Clear();
        host.Step();
        Assert.Equal(["a.firstRun", "b.firstRun", "a.frame", "b.frame", "a.late", "b.late"], journal);

        journal.Clear();
        a!.Enabled = false;
        host.Step(3);
        Assert.Equal(["a.disabled", "b.frame", "b.late", "b.frame", "b.late", "b.frame", "b.late"], journal);

        journal.Clear();
        a.Enabled = true;
        host.Step();
        Assert.Equal(["a.enabled", "a.frame", "b.frame", "a.late", "b.late"], journal);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_runs_first_when_enabled()
    {
        var journal = new List<string>();
        Recorder? r = null;
        using var host = TestScenes.Host(scene =>
        {
            r = scene.Create("o").AddComponent<Recorder>();
            r.Journal = journal;
            r.Enabled = false;
        });
        host.Start();
        host.Step(2);
        Assert.Equal(["r.created"], journal);

        r!.Enabled = true;
        host.Step();
        Assert.Equal(["r.created", "r.enabled", "r.firstRun", "r.frame", "r.late"], journal);
    }

    [Fact]
    public void Hidden_objects_are_created_only_when_first_shown_and_hiding_disables_the_subtree()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        using var host = TestScenes.Host(scene =>
        {
            parent = scene.Create("parent");
            parent.SetActive(false);
            var child = scene.Create("child", parent);
            var r = child.AddComponent<Recorder>();
            r.Journal = journal;
        });
        host.Start();
        host.Step();
        Assert.Empty(journal);

        parent!.SetActive(true);
        host.Step();
        Assert.Equal(["r.created", "r.enabled", "r.firstRun", "r.frame", "r.late"], journal);

        journal.Clear();
        parent.SetActive(false);
        host.Step();
        Assert.Equal(["r.disabled"], journal);
    }

    [Fact]
    public void Components_added_while_running_are_created_at_once_and_first_run_next_frame()
    {
        using var host = TestScenes.Host(scene => scene.Create("o"));
        host.Start();
        host.Step();
        var r = host.Scene.Roots[0].AddComponent<Recorder>();
        Assert.Equal(["r.created", "r.enabled"], r.Journal);
        host.Step();
        Assert.Equal(["r.created", "r.enabled", "r.firstRun", "r.frame", "r.late"], r.Journal);
    }

    [Fact]
    public void Templates_never_run_and_finding_skips_them_and_hidden_objects()
    {
        var journal = new List<string>();
        using var host = TestScenes.Host(scene =>
        {
            var t = scene.CreateTemplate("enemy");
            t.Tag = "Enemy";
            t.AddComponent<Recorder>().Journal = journal;
            var hidden = scene.Create("hidden");
            hidden.Tag = "Enemy";
            hidden.SetActive(false);
            scene.Create("shown").Tag = "Wall";
        });
        host.Start();
        host.Step(2);
        Assert.Empty(journal);
        var e = host.Engine;
        Assert.Null(e.FindWithTag("Enemy"));
        Assert.Null(e.FindByName("enemy"));
        Assert.Equal("shown", e.FindWithTag("Wall")?.Name);
        Assert.Null(e.FindOfType<Recorder>());
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_keep_running_when_errors_are_not_rethrown()
    {
        var journal = new List<string>();
        using var host = TestScenes.Host(scene =>
        {
            scene.Create("bad").AddComponent<Thrower>();
            scene.Create("good").AddComponent<Recorder>().Journal = journal;
        }, options: new HeadlessOptions { RethrowComponentErrors = false });
        host.Start();
        host.Step(2);
        Assert.Contains("r.frame", journal);
        Assert.True(host.Log.Contains("InvalidOperationException in Thrower on 'bad'.OnFrame: boom"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
