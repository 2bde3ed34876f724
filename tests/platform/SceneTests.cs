/*
 * Drives scenes, objects and components through a headless host: deep copies of templates,
 * component order, parenting, delayed removal, scene loading and the opening of web addresses.
 * Most tests build their objects in a scene callback, keep them in captured variables and use them
 * only after Start. Removals and scene loads are requests that take effect as frames run, so tests
 * call Step before they check the result. The nested component types hold the fields whose copying
 * or counting is under test.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class SceneTests
{
    private sealed class Ship : Component
    {
        public int Hits = 1;
        public SceneObject? Flame;          // inside the copied tree
        public Ship? Self;                  // a reference to itself
        public SceneObject? Outside;        // outside the copied tree
        public List<SceneObject> Parts = [];
        public int[] Table = [1, 2, 3];
        /// <summary>
        /// Records the Hits value that OnCreated saw. A copy that shows 4 here proves its fields
        /// were filled before the callback ran, and -1 would mean it never ran.
        /// </summary>
        public int CreatedWithHits = -1;

        protected override void OnCreated() => CreatedWithHits = Hits;
    }

    /// <summary>
    /// Gives the template's Ship a reference to a child, to itself, to an object outside the tree,
    /// and to the child again through a list, so one copy shows which references are remapped and
    /// which are kept.
    /// </summary>
    private static SceneObject BuildShip(Scene scene, SceneObject wall)
    {
        var t = scene.CreateTemplate("ship");
        t.Tag = "Enemy";
        var flame = scene.Create("flame", t);
        flame.Transform.LocalPosition = new Vector3(0, -1, 0);
        var ship = t.AddComponent<Ship>();
        ship.Flame = flame;
        ship.Self = ship;
        ship.Outside = wall;
        ship.Parts.Add(flame);
        return t;
    }

    [Fact]
    public void A_copy_is_deep_takes_the_templates_values_at_copy_time_and_remaps_references_inside_it()
    {
        SceneObject? template = null, wall = null;
        using var host = TestScenes.Host(scene =>
        {
            wall = scene.Create("wall");
            template = BuildShip(scene, wall);
        });
        host.Start();
        var e = host.Engine;
        var first = e.Copy(template!, new Vector3(2, 5, 0), 90f);
        // Changing the template between the copies separates them: the first must keep 1 and the
        // second must start with 4.
        template!.GetComponent<Ship>()!.Hits = 4;   // e.g. a damage upgrade applied to the template
        var second = e.Copy(template, new Vector3(-2, 5, 0), 0f);

        var s1 = first.GetComponent<Ship>()!;
        var s2 = second.GetComponent<Ship>()!;
        Assert.Equal((1, 1), (s1.Hits, s1.CreatedWithHits));
        Assert.Equal((4, 4), (s2.Hits, s2.CreatedWithHits));

        // References into the copied tree must lead to the copy's own objects, while the wall
        // outside it stays shared.
        Assert.Same(first.FindChild("flame"), s1.Flame);
        Assert.Same(s1, s1.Self);
        Assert.Same(wall, s1.Outside);
        Assert.Same(first.FindChild("flame"), Assert.Single(s1.Parts));
        Assert.NotSame(template.GetComponent<Ship>()!.Parts, s1.Parts);
        // Writing into one copy's array must not show in the other, which would happen if only the
        // array reference were copied.
        s1.Table[0] = 99;
        Assert.Equal(1, s2.Table[0]);

        Assert.Equal("Enemy", first.Tag);
        Assert.Equal(90f, first.Transform.Rotation);
        // The copy stands at (2, 5), so the turned offset (1, 0) puts the flame at (3, 5). The
        // comparison allows for rounding in the rotation by checking four decimals.
        var flameWorld = first.FindChild("flame")!.Transform.Position;
        Assert.Equal(3f, flameWorld.X, 4);   // (0,-1) turned by 90 degrees is (1,0)
        Assert.Equal(5f, flameWorld.Y, 4);
        // Two and not three: the template carries the tag as well, but a search by tag must not
        // find it.
        Assert.Equal(2, e.FindAllWithTag("Enemy").Count);
    }

    private struct Pair
    {
        public int Count;
        public SceneObject? Ref;   // inside a struct: copied as it is, never remapped
    }

    /// <summary>
    /// Reflection on a derived type does not return private fields of its base, so BaseHits reaches
    /// a copy of EveryKind only if the copier also covers the base type's fields.
    /// </summary>
    private class Part : Component
    {
        private int _baseHits = 2;
        public int BaseHits { get => _baseHits; set => _baseHits = value; }
    }

    /// <summary>One field of every kind the copier treats differently.</summary>
    private sealed class EveryKind : Part
    {
        public readonly List<SceneObject> Owned = [];
        public SceneObject?[] Nodes = [];
        public List<int> Numbers = [];
        public float[] Curve = [];
        public Pair Pair;
        public int? Maybe;
        public object? Anything;
        public IList<SceneObject>? Interface;
        public Component? Peer;
        public Transform? Anchor;
        public Sprite? Asset;
        public string Label = "";
        public Action? Callback;
        public UiEvent Clicked = new();
        /// <summary>
        /// Counts calls per instance, which reveals whether a copied delegate runs on the copy or
        /// on the template.
        /// </summary>
        public int Clicks;
        public void Click() => Clicks++;
        /// <summary>
        /// The template is given 9, but a copy must keep the -1 of its own initialiser.
        /// </summary>
        [NotCopied] public int Fresh = -1;
    }

    [Fact]
    public void The_compiled_copier_treats_every_kind_of_field_as_a_copy_should()
    {
        SceneObject template = null!, outside = null!;
        EveryKind t = null!;
        var sprite = Sprites.WhitePixel;
        using var host = TestScenes.Host(scene =>
        {
            outside = scene.Create("outside");
            template = scene.CreateTemplate("t");
            var child = scene.Create("child", template);
            t = template.AddComponent<EveryKind>();
            var peer = child.AddComponent<Recorder>();
            t.BaseHits = 7;
            // One entry lies inside the copied tree and one outside, so the copied list must mix a
            // remapped reference with an unchanged one.
            t.Owned.Add(child);
            t.Owned.Add(outside);
            t.Nodes = [child, null, outside];
            t.Numbers = [1, 2];
            t.Curve = [0.5f];
            t.Pair = new Pair { Count = 3, Ref = child };
            t.Maybe = 4;
            t.Anything = child;
            t.Interface = new List<SceneObject> { child };
            t.Peer = peer;
            t.Anchor = child.Transform;
            t.Asset = sprite;
            t.Label = "hello";
            t.Callback = t.Click;
            t.Clicked.AddListener(t.Click);
            t.Fresh = 9;
        });
        host.Start();
        var copy = host.Engine.Copy(template);
        var c = copy.GetComponent<EveryKind>()!;
        // This is the copy's child, not the builder's local of the same name; the remapped fields
        // are compared with it.
        var child = copy.FindChild("child")!;

        Assert.Equal(7, c.BaseHits);
        Assert.NotSame(t.Owned, c.Owned);
        Assert.Equal([child, outside], c.Owned);
        Assert.Equal([child, null, outside], c.Nodes);
        Assert.NotSame(t.Numbers, c.Numbers);
        Assert.Equal([1, 2], c.Numbers);
        Assert.NotSame(t.Curve, c.Curve);
        Assert.Equal(3, c.Pair.Count);
        // The struct was copied by value, so its reference still leads to the template's child,
        // unlike the same reference held in the other fields.
        Assert.Same(template.FindChild("child"), c.Pair.Ref);
        Assert.Equal(4, c.Maybe);
        Assert.Same(child, c.Anything);
        Assert.Same(child, Assert.Single(c.Interface!));
        Assert.Same(child.GetComponent<Recorder>(), c.Peer);
        Assert.Same(child.Transform, c.Anchor);
        Assert.Same(sprite, c.Asset);
        Assert.Equal("hello", c.Label);
        Assert.Equal(-1, c.Fresh);
        // The delegate and the event each call Click once. A count of 2 on the copy and 0 on the
        // template shows both were bound to the copy.
        c.Callback!();
        c.Clicked.Invoke();
        Assert.Equal((2, 0), (c.Clicks, t.Clicks));
    }

    private sealed class Tagged : Component
    {
        public int N;
    }

    [Fact]
    public void Components_added_and_removed_keep_their_order_in_the_object_and_its_copies()
    {
        SceneObject? template = null;
        using var host = TestScenes.Host(scene =>
        {
            template = scene.CreateTemplate("t");
            for (var i = 0; i < 6; i++) template.AddComponent<Tagged>().N = i;
        });
        host.Start();
        var o = host.Engine.Copy(template!);
        // Reads the marks in component order, so the array shows the order as well as which
        // components are left.
        static int[] Ns(SceneObject x) => x.Components.OfType<Tagged>().Select(t => t.N).ToArray();
        Assert.Equal([0, 1, 2, 3, 4, 5], Ns(o));

        host.Engine.Remove(o.Components[1]);
        // Index 5 still means the component marked 5, because the removal requested just before
        // has not happened yet. Had it been immediate, only five components would be left and this
        // index would be out of range.
        host.Engine.Remove(o.Components[5]);
        host.Step();
        o.AddComponent<Tagged>().N = 6;
        Assert.Equal([0, 2, 3, 4, 6], Ns(o));
        // Six components, less the two removed, plus the one added.
        Assert.Equal(5, o.Components.Count);
        Assert.Equal(0, o.GetComponent<Tagged>()!.N);
        Assert.Equal([0, 2, 3, 4, 6], Ns(host.Engine.Copy(o)));
        Assert.Equal([0, 1, 2, 3, 4, 5], Ns(template!));
    }

    /// <summary>
    /// Guards against childless objects sharing one child list: a child added to one leaf would
    /// then appear under others, including the template's.
    /// </summary>
    [Fact]
    public void Leaves_of_copies_and_of_new_objects_take_children_of_their_own_only()
    {
        SceneObject? template = null;
        using var host = TestScenes.Host(scene =>
        {
            template = scene.CreateTemplate("craft");
            foreach (var name in new[] { "hull", "flame", "glow" }) scene.Create(name, template);
        });
        host.Start();
        var e = host.Engine;
        var a = e.Copy(template!);
        var b = e.Copy(template!);
        var loose = host.Scene.Create("loose");

        // Children are attached in three ways: by naming the parent on creation, by SetParent on a
        // loose object, and by moving a leaf from one copy into another.
        host.Scene.Create("spark", a.FindChild("flame"));
        host.Scene.Create("dust").SetParent(loose);
        b.FindChild("hull")!.SetParent(a.FindChild("glow"));

        Assert.Equal(["hull", "flame", "glow"], a.Children.Select(c => c.Name));
        Assert.Equal(["flame", "glow"], b.Children.Select(c => c.Name));
        Assert.Equal(["spark"], a.FindChild("flame")!.Children.Select(c => c.Name));
        Assert.Equal(["hull"], a.FindChild("glow")!.Children.Select(c => c.Name));
        Assert.Equal(["dust"], loose.Children.Select(c => c.Name));
        foreach (var leaf in new[] { a.FindChild("hull")!, b.FindChild("flame")!, b.FindChild("glow")!, template!.FindChild("flame")! })
            Assert.Empty(leaf.Children);
    }

    [Fact]
    public void Every_change_a_cached_component_lookup_depends_on_raises_the_largest_stamp_along_the_chain()
    {
        SceneObject? template = null, holder = null;
        using var host = TestScenes.Host(scene =>
        {
            template = BuildShip(scene, scene.Create("wall"));
            holder = scene.Create("holder");
        });
        host.Start();
        var e = host.Engine;
        var copy = e.Copy(template!);
        var flame = copy.FindChild("flame")!;
        // Walks from the object up to its root and returns the largest stamp met, the one number a
        // lookup cached along the parents has to compare.
        static long Chain(SceneObject o)
        {
            var m = 0L;
            for (var p = o; p is not null; p = p.Parent) m = Math.Max(m, p.ComponentsStamp);
            return m;
        }
        Assert.True(Chain(flame) > Chain(template!.FindChild("flame")!), "a copy is stamped after its template");
        // The order of the steps matters. The removal needs the Counter that the first step added,
        // and the last step counts only once flame hangs under holder. The move also takes copy's
        // stamps out of the chain, so without a new stamp the maximum could fall.
        var changes = new (string What, Action Change)[]
        {
            ("a component added to the parent", () => copy.AddComponent<Counter>()),
            ("a component added to the object", () => flame.AddComponent<Counter>()),
            ("a component removed from the parent", () => { e.Remove(copy.GetComponent<Counter>()!); host.Step(); }),
            ("the object moved to another parent", () => flame.SetParent(holder)),
            ("a component added to the new parent", () => holder!.AddComponent<Counter>()),
        };
        foreach (var (what, change) in changes)
        {
            var before = Chain(flame);
            change();
            Assert.True(Chain(flame) > before, what);
        }
        var settled = Chain(flame);
        // Frames that change nothing must leave the stamp alone, otherwise cached lookups would be
        // discarded again and again.
        host.Step(3);
        Assert.Equal(settled, Chain(flame));
    }

    private sealed class Counter : Component
    {
        public static int Kills;   // process-wide, like the game's counters
        /// <summary>
        /// Counts first runs of this one instance, so a rebuilt component shows 1 and not a
        /// carried-over total.
        /// </summary>
        public int PerScene;
        protected override void OnFirstRun() => PerScene++;
    }

    [Fact]
    public void Removal_happens_at_the_end_of_the_frame_or_after_its_delay()
    {
        var journal = new List<string>();
        using var host = TestScenes.Host(scene =>
        {
            var a = scene.Create("now").AddComponent<Recorder>();
            a.Journal = journal;
            a.Label = "now";
            var b = scene.Create("later").AddComponent<Recorder>();
            b.Journal = journal;
            b.Label = "later";
        }, frame: 0.1f);
        host.Start();
        host.Step();
        var e = host.Engine;
        var now = e.FindByName("now")!;
        var later = e.FindByName("later")!;
        e.Remove(now);
        e.Remove(later, 0.5f);
        Assert.False(now.IsRemoved);       // still there for the rest of this frame
        // Cleared after both requests, so the journal holds only what happens from the next step
        // on.
        journal.Clear();
        host.Step();
        Assert.True(now.IsRemoved);
        Assert.Contains("now.removed", journal);
        // The object may still run in its last frame, but not after its removal. The check above
        // matters here: without the entry, IndexOf gives -1 and Skip would skip nothing.
        Assert.DoesNotContain("now.frame", journal.Skip(journal.IndexOf("now.removed")));
        // With frames of 0.1 s these steps bring the total to four, or 0.4 s of the 0.5 s delay.
        // The next two reach 0.6 s, so the test does not depend on how five times 0.1 rounds.
        host.Step(3);
        Assert.False(later.IsRemoved);
        host.Step(2);
        Assert.True(later.IsRemoved);
        Assert.Null(e.FindByName("later"));
    }

    [Fact]
    public void Reloading_the_scene_rebuilds_its_components_while_static_counters_survive()
    {
        var builds = 0;
        using var host = new HeadlessHost(s => s.Register("play", scene =>
        {
            builds++;
            scene.Create("c").AddComponent<Counter>();
        }));
        host.Start();
        host.Step();
        var before = host.Engine.FindOfType<Counter>()!;
        // Set here rather than assumed, since the static field outlives scenes and hosts within
        // the test process.
        Counter.Kills = 7;

        host.Engine.Scenes.ReloadActive();
        Assert.Same(before, host.Engine.FindOfType<Counter>());   // not before the end of the frame
        host.Step();
        // The reload happens at the end of a frame, so the new component needs one more frame for
        // its OnFirstRun.
        host.Step();
        var after = host.Engine.FindOfType<Counter>()!;
        Assert.NotSame(before, after);
        Assert.True(before.SceneObject.IsRemoved);
        Assert.Equal((2, 1, 7), (builds, after.PerScene, Counter.Kills));
        Assert.Equal(2, host.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Scenes_load_by_index_and_name_and_unknown_ones_are_a_warning()
    {
        using var host = new HeadlessHost(s => s
            .Register("splash", scene => scene.Create("logo"))
            .Register("Game", scene => scene.Create("turret")));
        host.Start();
        // Indexes follow the order of registration: 0 is splash and 1 is Game.
        host.Engine.Scenes.Load(1);
        host.Step();
        Assert.Equal("Game", host.Scene.Name);
        host.Engine.Scenes.Load("splash");
        host.Step();
        Assert.Equal(0, host.Scene.BuildIndex);
        // Neither an unknown name nor an index past the end may disturb the scene already loaded.
        host.Engine.Scenes.Load("Nowhere");
        host.Engine.Scenes.Load(5);
        host.Step();
        Assert.Equal("splash", host.Scene.Name);
        Assert.True(host.Log.Contains("Scene 'Nowhere' couldn't be loaded"));
    }

    [Theory]
    [InlineData("https://example.org/music", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        using var host = new HeadlessHost(s => s.Register("t", _ => { }));
        Assert.Equal(opened, host.Engine.OpenUrl(url));
        // The return value and the record must agree: a refused address must not reach the shell,
        // which here only records what it is given.
        Assert.Equal(opened ? 1 : 0, ((RecordingShell)host.Engine.Shell).OpenedUrls.Count);
    }
}
