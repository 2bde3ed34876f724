/*
 * Pins down when components are created, enabled, run and disabled, and which objects the engine's
 * finds return. Most tests attach journalling components to a small scene, step the host and
 * compare the journal with an exact list, so both order and absence are checked. Journals are
 * cleared between phases to leave just the calls of the next one. The randomised test instead
 * compares the finds with a plain walk of the scene after each change.
 */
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
        // The calls go phase by phase across components: both first runs, then both frames, then
        // both late calls, rather than all of a before b.
        Assert.Equal(["a.firstRun", "b.firstRun", "a.frame", "b.frame", "a.late", "b.late"], journal);

        journal.Clear();
        a!.Enabled = false;
        host.Step(3);
        // a.disabled comes before any frame call because setting Enabled reports at once; the
        // three steps then give three pairs from b alone.
        Assert.Equal(["a.disabled", "b.frame", "b.late", "b.frame", "b.late", "b.frame", "b.late"], journal);

        journal.Clear();
        a.Enabled = true;
        host.Step();
        // There is no second a.firstRun: it belongs to a component's first frame, not to each
        // enabling.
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
            // Disabled while the scene is still being built, so the component is created on start
            // but never reports enabled until the test turns it on.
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
            // The parent is hidden before the child exists, so the child is inactive through its
            // parent although its own flag was never touched.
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
        // Hiding the parent is enough to disable the child's component, and the step adds no frame
        // or late call.
        Assert.Equal(["r.disabled"], journal);
    }

    [Fact]
    public void Components_added_while_running_are_created_at_once_and_first_run_next_frame()
    {
        using var host = TestScenes.Host(scene => scene.Create("o"));
        host.Start();
        host.Step();
        var r = host.Scene.Roots[0].AddComponent<Recorder>();
        // Read before any step, so creation and enabling must have happened inside AddComponent
        // itself.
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
            // The hidden object carries the same tag as the template, so a null from FindWithTag
            // proves that both are passed over.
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

    [Fact]
    public void Changes_made_during_a_frame_call_reach_exactly_the_components_after_it()
    {
        var journal = new List<string>();
        var s = new Scripted[5];
        using var host = TestScenes.Host(scene =>
        {
            for (var i = 0; i < s.Length; i++)
            {
                s[i] = scene.Create("o" + i).AddComponent<Scripted>();
                s[i].Journal = journal;
                s[i].Label = "abcde"[i].ToString();
            }
        });
        host.Start();
        host.Step();
        // Disabled one frame early, so that a can bring it back in the middle of the next frame.
        s[1].Enabled = false;
        host.Step();
        s[0].Act = () => s[1].Enabled = true;                      // a later one comes back: called this frame
        s[1].Act = () => s[1].SceneObject.SetActive(false);       // the one being called leaves
        s[2].Act = () => s[0].Enabled = false;                     // an earlier one leaves
        s[3].Act = () => s[1].SceneObject.SetActive(true);        // an earlier one comes back: not called again
        journal.Clear();
        host.Step();
        // Traced: a enables b, which is still ahead and runs; b hides itself after its frame call;
        // c disables a, whose frame call is already past; d shows b again, too late for a second
        // b.frame. The late pass then goes by the state at that point: b is back and gets b.late,
        // while a is off and gets none.
        Assert.Equal(["a.frame", "b.enabled", "b.frame", "b.disabled", "c.frame", "a.disabled", "d.frame", "b.enabled", "e.frame",
            "b.late", "c.late", "d.late", "e.late"], journal);
    }

    [Fact]
    public void Calls_follow_creation_so_an_object_shown_later_comes_after_those_created_before_it()
    {
        var journal = new List<string>();
        SceneObject? late = null;
        using var host = TestScenes.Host(scene =>
        {
            late = scene.Create("late");
            late.SetActive(false);
            var l = late.AddComponent<Scripted>();
            l.Journal = journal;
            l.Label = "late";
            var early = scene.Create("early").AddComponent<Scripted>();
            early.Journal = journal;
            early.Label = "early";
        });
        host.Start();
        // The object comes first in the scene but its component is created only now, after
        // early's, and that creation order decides the calls and what FindOfType returns first.
        late!.SetActive(true);
        host.Step();
        journal.Clear();
        host.Step();
        Assert.Equal(["early.frame", "late.frame", "early.late", "late.late"], journal);
        Assert.Equal("early", host.Engine.FindOfType<Scripted>()!.Label);
    }

    /// <summary>Random creations, shows, hides, moves, renames, tag changes, copies and removals; every find must agree with a walk of the scene.</summary>
    [Fact]
    public void Finds_agree_with_a_walk_of_the_scene_through_every_kind_of_change()
    {
        string[] tags = ["Enemy", "Target", SceneObject.Untagged];
        string[] names = ["x", "y", "z"];
        var created = new List<Marked>();
        using var host = TestScenes.Host(_ => { });
        host.Start();
        var e = host.Engine;
        var scene = host.Scene;
        // A fixed seed repeats the same 600 steps on each run, so a failure can be reproduced.
        var rng = new Random(7);
        var template = scene.CreateTemplate("t");
        template.Tag = "Enemy";
        // The template has a child with its own Marked, so copies bring in a small subtree rather
        // than a single object.
        scene.Create("tc", template).AddComponent<Marked>();
        template.AddComponent<Marked>();
        var objects = new List<SceneObject>();
        var found = new List<SceneObject>();
        for (var step = 0; step < 600; step++)
        {
            // Removed objects stay in the list, so they are filtered out here before one is
            // picked.
            var live = objects.Where(o => o.IsAlive).ToList();
            var pick = live.Count > 0 ? live[rng.Next(live.Count)] : null;
            // A case whose guard fails does nothing; the comparison below still runs for that
            // step.
            switch (rng.Next(9))
            {
                case 0 or 1:
                    var parent = pick is not null && rng.Next(2) == 0 ? pick : null;
                    var o = scene.Create(names[rng.Next(names.Length)], parent);
                    o.Tag = tags[rng.Next(tags.Length)];
                    if (rng.Next(2) == 0) o.AddComponent<Marked>();
                    objects.Add(o);
                    break;
                case 2 when pick is not null: pick.SetActive(!pick.ActiveSelf); break;
                case 3 when pick is not null:
                    var to = live[rng.Next(live.Count)];
                    // Moving an object under itself or a descendant would make a loop in the tree,
                    // so such picks are skipped.
                    if (!IsUnder(to, pick)) pick.SetParent(rng.Next(3) == 0 ? null : to);
                    break;
                case 4 when pick is not null: pick.Tag = tags[rng.Next(tags.Length)]; break;
                case 5 when pick is not null: pick.Name = names[rng.Next(names.Length)]; break;
                case 6:
                    var copy = e.Copy(template, default, 0f, pick is not null && rng.Next(2) == 0 ? pick : null);
                    objects.Add(copy);
                    // The copied children join the list as well, so later steps can rename, move
                    // or remove them on their own.
                    objects.AddRange(copy.Children);
                    break;
                case 7 when pick is not null:
                    e.Remove(pick);
                    // The step lets the removal take effect before the finds are compared.
                    host.Step();
                    break;
                case 8 when pick?.GetComponent<Marked>() is { } m:
                    // The expected list below does not look at Enabled, so a disabled component on
                    // a shown object must still be found.
                    m.Enabled = !m.Enabled;
                    break;
            }

            // This is the expected answer for objects: the active ones by ascending Id, so the
            // first match in this list is what a single find must return.
            var shown = scene.AllObjects().Where(x => x.ActiveInHierarchy).OrderBy(x => x.Id).ToList();
            foreach (var tag in tags)
            {
                e.FindAllWithTag(tag, found);
                Assert.Equal(shown.Where(x => x.Tag == tag), found);
                Assert.Same(shown.FirstOrDefault(x => x.Tag == tag), e.FindWithTag(tag));
            }
            foreach (var name in names) Assert.Same(shown.FirstOrDefault(x => x.Name == name), e.FindByName(name));
            // Components are ordered by when they were created, not by object Id: an object made
            // hidden and shown later gets a higher number than objects created in between. Seen
            // below zero means not yet created, so those are left out.
            var components = shown.SelectMany(x => x.Components).OfType<Marked>().Where(m => m.Seen >= 0).OrderBy(m => m.Seen).ToList();
            Assert.Equal(components, e.FindAllOfType<Marked>());
            // Asking by the base type must give the same Marked components in the same order;
            // other kinds of component are dropped before comparing.
            Assert.Equal(components.Cast<Component>(), e.FindAllOfType<Component>().Where(c => c is Marked));
        }
    }

    /// <summary>
    /// Starts at the object itself, so an object counts as being under itself.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Numbers itself in the order components are created in.</summary>
    private sealed class Marked : Component
    {
        /// <summary>
        /// Shared by all instances and only ever increased, so a later creation has the higher
        /// number.
        /// </summary>
        private static int _next;
        /// <summary>
        /// Not copied, so that a copy starts at -1 and takes its own number in OnCreated instead of
        /// repeating its source's.
        /// </summary>
        [NotCopied] public int Seen = -1;
        protected override void OnCreated() => Seen = _next++;
        protected override void OnRemoved() => Seen = -1;
    }

    /// <summary>
    /// Journals its calls and can run one action from inside its frame call, which lets a test
    /// change the scene while the frame pass is under way.
    /// </summary>
    private sealed class Scripted : Component
    {
        public List<string> Journal = [];
        public string Label = "";
        public Action? Act;

        protected override void OnEnabled() => Journal.Add($"{Label}.enabled");
        protected override void OnDisabled() => Journal.Add($"{Label}.disabled");
        protected override void OnFrame()
        {
            Journal.Add($"{Label}.frame");
            var act = Act;
            // Cleared before the call, so an action runs in one frame only, even if it throws or
            // hides its own component.
            Act = null;
            act?.Invoke();
        }
        protected override void OnLateFrame() => Journal.Add($"{Label}.late");
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
