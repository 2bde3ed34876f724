/*
 * Checks the animation system by running small scenes on a headless host whose frames all last the
 * same time, so each expected value follows from a frame count. A test builds clips and an
 * animator definition, attaches them with Animate inside the callback it gives to Run, then steps
 * the host and compares controller state, transforms, recorded events and logged warnings. The
 * first stepped frame shows time 0, so after n steps an undisturbed controller at speed 1 stands
 * at (n - 1) frame durations. Objects built in the callback reach the test through captured
 * locals, which are null until the scene has been built, so step the host before reading them.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class AnimationTests
{
    // Frame 1 evaluates a state started at load at time 0; each later frame advances it by one frame duration.

    private static HeadlessHost Run(Action<Scene> build, float frame = 0.1f, HeadlessOptions? options = null)
    {
        // FrameDuration is set before Start so that the first frame already uses it. The caller
        // owns the returned host and disposes it with using.
        var host = new HeadlessHost(s => s.Register("t", build), options) { FrameDuration = frame };
        host.Start();
        return host;
    }

    /// <summary>
    /// Call this last when building an object whose events need a receiver, as the tests here do.
    /// It returns the controller so that a test can change its speed, parameters or state later.
    /// </summary>
    private static AnimationController Animate(SceneObject o, AnimatorDefinition definition, float speed = 1f)
    {
        var c = o.AddComponent<AnimationController>();
        c.Definition = definition;
        c.Speed = speed;
        return c;
    }

    /// <summary>
    /// With one state and no transitions, a clip that does not loop stays in A after its end, so
    /// state changes cannot blur what a test measures.
    /// </summary>
    private static AnimatorDefinition Single(AnimationClip clip) => new AnimatorDefinition().State("A", clip).Default("A");

    /// <summary>
    /// Returns a count rather than a yes or no, because several tests must show that a repeated
    /// problem is logged once and not again on later frames.
    /// </summary>
    private static int Warnings(HeadlessHost host, string text) =>
        host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>Records the frame and argument of every event it receives.</summary>
    private interface IPing
    {
        /// <summary>
        /// Implemented by two component classes, so an event typed on the interface can be shown to
        /// reach both of them on one object.
        /// </summary>
        void Ping();
    }

    private sealed class Receiver : Component, IPing
    {
        /// <summary>
        /// Kept in arrival order, so a test can check the order of events within one frame as well
        /// as the frame numbers.
        /// </summary>
        public readonly List<(long Frame, string Call)> Calls = [];
        private void Note(string call) => Calls.Add((Engine.Time.FrameCount, call));

        public void Hit() => Note("hit");
        public void Mark(string label) => Note(label);
        public void Amount(float value) => Note($"amount {value}");
        public void Count(int value) => Note($"count {value}");
        public void Ping() => Note("ping");
        /// <summary>
        /// Deactivates the controller's own object while that controller is still handling the
        /// frame's events.
        /// </summary>
        public void Hide() => SceneObject.SetActive(false);
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "animation events call instance methods")]
        public void Boom() => throw new InvalidOperationException("boom");

        /// <summary>
        /// Keeps arrival order and duplicates, so an event that fires twice in a frame shows up as
        /// a repeated number. The result is empty if the call never came.
        /// </summary>
        public long[] Frames(string call) => Calls.Where(c => c.Call == call).Select(c => c.Frame).ToArray();
    }

    private sealed class SecondReceiver : Component, IPing
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    /// <summary>Put on no object: its events have no receiver.</summary>
    private sealed class Absent : Component
    {
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "animation events call instance methods")]
        public void Call() { }
    }

    /// <summary>A colour target written by someone else, such as a label.</summary>
    private sealed class Tint : Component, IColorTarget
    {
        /// <summary>
        /// Starts white so that red or blue read back later must have come from the colour track.
        /// </summary>
        public Color Color { get; set; } = Color.White;
    }

    // ---- events ----

    [Theory]
    [InlineData(1f, false, 1f, 0.5f, "6")]
    [InlineData(1f, false, 2f, 0.5f, "4")]
    [InlineData(1f, false, 1f, 0f, "1")]
    [InlineData(1f, false, 1f, 1f, "11")]
    [InlineData(1f, false, 2f, 1f, "6")]
    [InlineData(0.5f, true, 1f, 0.25f, "4,9,14,19,24")]
    [InlineData(0.5f, true, 1f, 0f, "1,6,11,16,21")]
    [InlineData(0.5f, true, 1f, 0.5f, "6,11,16,21")]
    [InlineData(0.5f, true, 2f, 0.25f, "3,5,8,10,13,15,18,20,23")]
    public void An_event_fires_once_per_pass_in_the_frame_that_reaches_it(float length, bool loop, float speed, float at, string frames)
    {
        // Time in frame n is (n - 1) * 0.1 * speed, and the event belongs to the first frame whose
        // time is at or past it. At 0.5 with speed 1 that is frame 6; with speed 2 the times run
        // 0, 0.2, 0.4, 0.6, so it is frame 4. In a 0.5 loop, an event at 0.25 is due at 0.25,
        // 0.75, 1.25 and so on, giving frames 4, 9, 14. An event at the loop's very end first
        // fires in frame 6, while one at 0 also fires in frame 1.
        Receiver r = null!;
        var clip = AnimationClip.Build("c", length, loop).Event(at, (Receiver x) => x.Hit()).Done();
        using var host = Run(s =>
        {
            var o = s.Create("x");
            r = o.AddComponent<Receiver>();
            Animate(o, Single(clip), speed);
        });

        host.Step(24);

        Assert.Equal(frames, string.Join(",", r.Frames("hit")));
    }

    [Fact]
    public void A_frame_spanning_the_loop_point_fires_the_end_then_the_start_events()
    {
        // The clip lasts 0.5 and a frame 0.2, so frame 4 passes 0.45, wraps, and passes 0 again.
        // Both events are due in that frame, and they must arrive in the order in which time
        // crossed them, not in the order in which they sit in the clip.
        Receiver r = null!;
        var clip = AnimationClip.Build("c", 0.5f, loop: true).Event(0f, (Receiver x) => x.Mark("start")).Event(0.45f, (Receiver x) => x.Mark("end")).Done();
        using var host = Run(s =>
        {
            var o = s.Create("x");
            r = o.AddComponent<Receiver>();
            Animate(o, Single(clip));
        }, frame: 0.2f);

        host.Step(4); // times 0, 0.2, 0.4, then 0.6 wraps to 0.1

        Assert.Equal([(1, "start"), (4, "end"), (4, "start")], r.Calls);
    }

    [Fact]
    public void Events_reach_every_component_of_their_type_and_failures_only_log()
    {
        Receiver r = null!;
        SecondReceiver second = null!;
        // Events that share a time fire in the order they were added, which the expected call list
        // relies on. The throwing event and the one without a receiver come before the last event
        // to show that neither stops what follows.
        var clip = AnimationClip.Build("c", 1f, loop: true)
            .Event(0.1f, (Receiver x) => x.Amount(2.5f))
            .Event(0.1f, (Receiver x) => x.Count(3))
            .Event(0.1f, (Receiver x) => x.Mark("hello"))
            .Event(0.1f, (IPing p) => p.Ping())       // both receivers are pings
            .Event(0.1f, (Receiver x) => x.Boom())
            .Event(0.1f, (Absent a) => a.Call())      // no such component on the object
            .Event(0.2f, (Receiver x) => x.Hit())     // still fires after the failures
            .Done();
        // Rethrowing is switched off so that the exception from Boom ends up as a warning, which
        // is counted below, instead of failing the test.
        using var host = Run(s =>
        {
            var o = s.Create("x");
            r = o.AddComponent<Receiver>();
            second = o.AddComponent<SecondReceiver>();
            Animate(o, Single(clip));
        }, options: new HeadlessOptions { RethrowComponentErrors = false });

        // The frames show times 0, 0.1 and 0.2: the second fires the whole group at 0.1, the third
        // fires Hit.
        host.Step(3);

        Assert.Equal(["amount 2.5", "count 3", "hello", "ping", "hit"], r.Calls.Select(c => c.Call));
        Assert.Equal(1, second.Pings);
        Assert.Equal(1, Warnings(host, "Receiver on 'x'.Boom: boom"));
        Assert.Equal(1, Warnings(host, "calls Call at 0.1s, but no component of 'x' is a Absent"));

        host.Step(20); // two more loops: the missing receiver is not reported again
        // After 23 frames the time is 2.2, so Hit has fired at 0.2, 1.2 and 2.2.
        Assert.Equal(3, r.Frames("hit").Length);
        Assert.Equal(1, Warnings(host, "is a Absent"));
    }

    // ---- playing ----

    [Fact]
    public void Speed_zero_holds_the_frame_and_fires_nothing_until_speed_returns()
    {
        Receiver r = null!;
        AnimationController c = null!;
        SceneObject o = null!;
        var clip = AnimationClip.Build("c", 1f).PositionX("", (0f, 0f), (1f, 10f)).Event(0f, (Receiver x) => x.Mark("start")).Event(0.5f, (Receiver x) => x.Hit()).Done();
        using var host = Run(s =>
        {
            o = s.Create("x");
            r = o.AddComponent<Receiver>();
            c = Animate(o, Single(clip));
        });

        // Three frames bring the time to 0.2, where the track from 0 to 10 gives X = 2. The ten
        // held frames must change neither value.
        host.Step(3);
        c.Speed = 0f;
        host.Step(10);
        Assert.Equal(0.2f, c.StateTime, 4);
        Assert.Equal(2f, o.Transform.LocalPosition.X, 3);
        Assert.Empty(r.Frames("hit"));

        c.Speed = 1f;
        // Frames 14 to 16 run through 0.3, 0.4 and 0.5, so the hold delays the event from frame 6
        // to frame 16 without losing or repeating it.
        host.Step(3);
        Assert.Equal([16L], r.Frames("hit"));
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3);

        // Played while held: its first frame shows, but its start events wait for time to run.
        c.Speed = 0f;
        c.Play("A");
        host.Step(2);
        Assert.Equal(0f, o.Transform.LocalPosition.X, 3);
        // The single start event is the one from frame 1; the replay has not added its own yet.
        Assert.Single(r.Frames("start"));
        c.Speed = 1f;
        // This frame moves time from 0 to 0.1, so it fires the pending start event and also shows
        // X = 1.
        host.Step(1);
        Assert.Equal(2, r.Frames("start").Length);
        Assert.Equal(1f, o.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Play_restarts_from_the_start_even_when_already_playing()
    {
        Receiver r = null!;
        AnimationController c = null!;
        SceneObject o = null!;
        var clip = AnimationClip.Build("c", 1f).PositionX("", (0f, 0f), (1f, 10f)).Event(0f, (Receiver x) => x.Hit()).Done();
        using var host = Run(s =>
        {
            o = s.Create("x");
            r = o.AddComponent<Receiver>();
            c = Animate(o, new AnimatorDefinition().State("A", clip).State("B", clip).Default("A"));
        });
        // Leaves A at time 0.5, so a Play that did nothing because A is already current would show
        // up in the checks below.
        host.Step(6);

        c.Play("A");
        // Play takes effect at once, before any frame has run.
        Assert.Equal(("A", 0f), (c.CurrentState, c.StateTime));
        // Frame 7 shows the restarted clip at time 0 and fires its start event again; time moves
        // on from frame 8.
        host.Step(1);
        Assert.Equal(0f, o.Transform.LocalPosition.X, 3);
        Assert.Equal([1L, 7L], r.Frames("hit"));
        host.Step(1);
        Assert.Equal(1f, o.Transform.LocalPosition.X, 3);

        // An unknown state name leaves the running state alone: A goes on from 0.1 to 0.2. Asking
        // twice logs one warning.
        c.Play("Nope");
        c.Play("Nope");
        host.Step(1);
        Assert.Equal(1, Warnings(host, "Nope"));
        Assert.Equal(("A", 0.2f), (c.CurrentState, MathF.Round(c.StateTime, 4)));
    }

    [Fact]
    public void Events_that_replay_or_hide_their_controller_end_its_frame_safely()
    {
        // Restarting itself at its end: the restart's first frame shows in the same frame.
        Receiver r = null!;
        SceneObject o = null!;
        var again = AnimationClip.Build("again", 1f).PositionX("", (0f, 0f), (1f, 10f)).Event(0f, (Receiver x) => x.Hit()).Event(1f, (AnimationController a) => a.Play("A")).Done();
        using (var host = Run(s =>
        {
            o = s.Create("x");
            r = o.AddComponent<Receiver>();
            Animate(o, Single(again));
        }))
        {
            // Frame 11 reaches time 1, where the event calls Play. X must be 0 and not the 10 of
            // the clip's last frame, and the start event must fire in frame 11 too. The next pass
            // therefore ends in frame 21.
            host.Step(11);
            Assert.Equal(0f, o.Transform.LocalPosition.X, 3);
            host.Step(10);
            Assert.Equal([1L, 11L, 21L], r.Frames("hit"));
        }

        // Playing another state: the rest of this clip's frame (later events, its tracks) is dropped.
        AnimationController c = null!;
        var leave = AnimationClip.Build("leave", 1f).PositionX("", (0f, 0f), (1f, 10f)).Event(0.5f, (AnimationController a) => a.Play("B")).Event(0.5f, (Receiver x) => x.Hit()).Done();
        // Holds X at -1, a value the other clip's range of 0 to 10 cannot give, so X tells which
        // clip wrote it last.
        var b = AnimationClip.Build("b", 1f).PositionX("", (0f, -1f), (1f, -1f)).Done();
        using (var host = Run(s =>
        {
            o = s.Create("x");
            r = o.AddComponent<Receiver>();
            c = Animate(o, new AnimatorDefinition().State("A", leave).State("B", b).Default("A"));
        }))
        {
            // Frame 6 reaches 0.5 and the first event there switches to B. X stays at the 4
            // written in frame 5, the second event at 0.5 is dropped, and B's own value appears in
            // frame 7.
            host.Step(6);
            Assert.Equal("B", c.CurrentState);
            Assert.Equal(4f, o.Transform.LocalPosition.X, 3);
            Assert.Empty(r.Frames("hit"));
            host.Step(1);
            Assert.Equal(-1f, o.Transform.LocalPosition.X, 3);
        }

        // Hiding its own object: nothing more runs, and it resumes where it was when shown again.
        var hide = AnimationClip.Build("hide", 1f).PositionX("", (0f, 0f), (1f, 10f)).Event(0.5f, (Receiver x) => x.Hide()).Event(0.5f, (Receiver x) => x.Hit()).Done();
        using (var host = Run(s =>
        {
            o = s.Create("x");
            r = o.AddComponent<Receiver>();
            c = Animate(o, Single(hide));
        }))
        {
            host.Step(6);
            Assert.False(o.ActiveSelf);
            Assert.Empty(r.Frames("hit"));
            // Five frames pass while the object is inactive, and the time stays at 0.5. The first
            // frame after it is shown again goes on to 0.6, hence X = 6.
            host.Step(5);
            Assert.Equal(0.5f, c.StateTime, 4);
            o.SetActive(true);
            host.Step(1);
            Assert.Equal(6f, o.Transform.LocalPosition.X, 3);
        }
    }

    // ---- transitions ----

    [Fact]
    public void Exit_time_transitions_wait_for_the_clip_to_play_to_its_end()
    {
        AnimationController once = null!, looping = null!;
        var shortClip = AnimationClip.Build("short", 0.3f).Done();
        var loopClip = AnimationClip.Build("loop", 0.3f, loop: true).Done();
        var rest = AnimationClip.Build("rest", 1f).Done();
        using var host = Run(s =>
        {
            // The first controller leaves at its clip's end without any condition; the second
            // loops, and also needs halt to be true at the end of a pass.
            once = Animate(s.Create("once"), new AnimatorDefinition().State("A", shortClip).State("B", rest).Default("A").TransitionAtEnd("A", "B"));
            looping = Animate(s.Create("loop"), new AnimatorDefinition().State("Spin", loopClip).State("Stop", rest).Default("Spin")
                .Bool("halt").TransitionAtEnd("Spin", "Stop", ("halt", true)));
        });

        host.Step(2);
        // Set while the loop is still at 0.1, so the next check proves that a condition already
        // met does not cut the pass short.
        looping.SetBool("halt", true);
        host.Step(1);
        Assert.Equal(("A", "Spin"), (once.CurrentState, looping.CurrentState));

        host.Step(1); // time 0.3: both reach their end; the next state's first frame is this frame
        Assert.Equal(("B", 0f), (once.CurrentState, once.StateTime));
        Assert.Equal(("Stop", 0f), (looping.CurrentState, looping.StateTime));
    }

    /// <summary>A controller with nothing to do is skipped until something wakes it; each way of waking it must work.</summary>
    [Fact]
    public void Resting_controllers_wake_for_a_parameter_a_speed_a_play_and_a_definition_that_grows()
    {
        // Each controller rests for a different reason: ended and grown have played their clip
        // out, held has speed 0, and idle has a definition with no default state and so nothing to
        // play.
        AnimationController ended = null!, held = null!, idle = null!, grown = null!;
        Receiver heldReceiver = null!;
        var once = AnimationClip.Build("once", 0.2f).PositionX("", (0f, 0f), (0.2f, 5f)).Done();
        var move = AnimationClip.Build("move", 1f).PositionX("", (0f, 0f), (1f, 10f)).Event(0f, (Receiver x) => x.Hit()).Done();
        var endedDefinition = new AnimatorDefinition().State("Once", once).State("Next", move).Default("Once").Bool("go").Transition("Once", "Next", ("go", true));
        var grownDefinition = new AnimatorDefinition().State("Once", once).State("Next", move).Default("Once");
        using var host = Run(s =>
        {
            ended = Animate(s.Create("ended"), endedDefinition);
            var h = s.Create("held");
            heldReceiver = h.AddComponent<Receiver>();
            held = Animate(h, Single(move), speed: 0f);
            idle = Animate(s.Create("idle"), new AnimatorDefinition().State("Move", move));
            grown = Animate(s.Create("grown"), grownDefinition);
        });
        host.Step(5);
        // Checked before the wake-ups, since the rest of the test would prove nothing if a
        // controller had stayed awake.
        Assert.Equal(0, host.Engine.Animation.AwakeCount);
        Assert.Equal(5f, ended.Transform.LocalPosition.X);

        ended.SetBool("go", true);
        held.Speed = 1f;
        idle.Play("Move");
        // Frame 6 must react to all three changes at once. The controller named grown was not
        // touched and has to remain in Once.
        host.Step(1);
        Assert.Equal(("Next", "Once", "Move"), (ended.CurrentState, grown.CurrentState, idle.CurrentState));
        Assert.Equal([6L], heldReceiver.Frames("hit"));
        // held has advanced in frames 6, 7 and 8 and stands at 0.3. idle was started by Play, so
        // its frame 6 showed time 0 and it stands at 0.2, which gives X = 2.
        host.Step(2);
        Assert.Equal(0.3f, held.StateTime, 4);
        Assert.Equal(2f, idle.Transform.LocalPosition.X, 4);

        // Changes the definition while a controller that already uses it is at rest. The new
        // transition has no condition, so it must be taken in the very next frame.
        grownDefinition.Transition("Once", "Next");
        host.Step(1);
        Assert.Equal("Next", grown.CurrentState);
    }

    [Fact]
    public void Bool_transitions_need_every_condition_and_any_state_transitions_do_not_restart_their_target()
    {
        AnimationController c = null!;
        var idle = AnimationClip.Build("idle", 1f, loop: true).Done();
        var open = AnimationClip.Build("open", 0.3f).Done();
        var dead = AnimationClip.Build("dead", 1f).Done();
        using var host = Run(s => c = Animate(s.Create("door"), new AnimatorDefinition()
            .State("Idle", idle).State("Open", open).State("Opened", idle).State("Dead", dead)
            .Default("Idle")
            .Bool("open").Bool("powered", defaultValue: true).Bool("dead")
            .Transition("Idle", "Open", ("open", true), ("powered", true))
            .TransitionAtEnd("Open", "Opened")
            .TransitionFromAny("Dead", ("dead", true))));
        host.Step(1);
        Assert.True(c.GetBool("powered"));

        // Both parameters are set before the next frame, so that frame sees open true and powered
        // false, and the transition needing both must not be taken.
        c.SetBool("open", true);
        c.SetBool("powered", false);
        host.Step(2);
        Assert.True(c.IsInState("Idle"));

        c.SetBool("powered", true);
        host.Step(1);
        Assert.Equal(("Open", 0f), (c.CurrentState, c.StateTime));
        // Open was entered at time 0, so three frames bring it to its end at 0.3 and on to Opened.
        host.Step(3);
        Assert.True(c.IsInState("Opened"));

        c.SetBool("dead", true);
        host.Step(1);
        Assert.True(c.IsInState("Dead"));
        // The dead parameter stays true throughout. If the transition from any state could
        // re-enter its own target, the time would keep returning to 0 and never reach 0.3.
        host.Step(3);
        Assert.Equal(("Dead", 0.3f), (c.CurrentState, MathF.Round(c.StateTime, 4)));

        // For an undeclared parameter the write is dropped and the read gives false. The two calls
        // together log one warning.
        c.SetBool("missing", true);
        Assert.False(c.GetBool("missing"));
        Assert.Equal(1, Warnings(host, "missing"));
    }

    // ---- tracks ----

    [Fact]
    public void Tracks_drive_position_scale_colour_shown_and_sprite_and_leave_the_rest_alone()
    {
        var a = Sprite.Solid("a", 1, 1, Color.White);
        var b = Sprite.Solid("b", 1, 1, Color.White);
        SceneObject arm = null!, flash = null!;
        SpriteRenderer body = null!;
        Tint label = null!;
        // An empty path means the controller's own object, and other paths lead down through child
        // names, as in Arm/Flash. One track names a child that does not exist, to show that the
        // remaining tracks still work.
        var clip = AnimationClip.Build("show", 1f)
            .LocalPosition("Arm", (0f, new Vector2(0, 0)), (1f, new Vector2(2, 4)))
            .Scale("Arm", Interpolation.Smooth, (0f, 1f), (1f, 2f))
            .Alpha("", (0f, 0f), (1f, 1f))
            .Sprite("", (0f, a), (0.5f, b))
            .Active("Arm/Flash", (0f, false), (0.5f, true))
            .Color("Label", (0f, Color.Red), (1f, Color.Blue))
            .PositionX("Missing", (0f, 0f), (1f, 1f))
            .Done();
        using var host = Run(s =>
        {
            var o = s.Create("x");
            body = o.AddComponent<SpriteRenderer>();
            // The red, green and blue parts differ from each other and from white, so an alpha
            // track that disturbed them would be noticed.
            body.Color = new Color(1f, 0.5f, 0.25f);
            arm = s.Create("Arm", o);
            // X and Y are overwritten by the position track, while Z = 3 and the rotation of 30
            // have no track and must survive to the end.
            arm.Transform.LocalPosition = new Vector3(9, 9, 3);
            arm.Transform.LocalRotation = 30f;
            flash = s.Create("Flash", arm);
            label = s.Create("Label", o).AddComponent<Tint>();
            Animate(o, Single(clip));
        }, frame: 0.25f);

        host.Step(1);
        Assert.Equal(new Vector3(0, 0, 3), arm.Transform.LocalPosition);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), body.Color);
        Assert.Same(a, body.Sprite);
        Assert.False(flash.ActiveSelf);
        Assert.Equal(Color.Red, label.Color);

        host.Step(1); // 0.25
        // Linear between the keys: a quarter of (2, 4) is (0.5, 1), with Z left as it was.
        Assert.Equal(new Vector3(0.5f, 1f, 3), arm.Transform.LocalPosition);
        Assert.Equal(1.15625f, arm.Transform.LocalScale.X, 4); // smoothstep(0.25) = 0.15625
        Assert.Equal(0.25f, body.Color.A, 4);
        Assert.Equal(0.75f, label.Color.R, 4);
        // Shown and hidden cannot be blended, so the value of the last key passed holds until the
        // key at 0.5 is reached.
        Assert.False(flash.ActiveSelf);

        host.Step(1); // 0.5
        Assert.True(flash.ActiveSelf);
        Assert.Same(b, body.Sprite);

        host.Step(4); // past the end: holds the last frame
        Assert.Equal(new Vector3(2, 4, 3), arm.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), arm.Transform.LocalScale);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), body.Color);
        Assert.Equal(Color.Blue, label.Color);
        Assert.Equal(30f, arm.Transform.LocalRotation);
        // Seven frames have run, yet the missing target is reported once.
        Assert.Equal(1, Warnings(host, "'Missing'"));
    }

    // ---- copies and time ----

    [Fact]
    public void A_copy_starts_fresh_in_the_default_state_but_keeps_definition_and_speed()
    {
        SceneObject template = null!, live = null!;
        AnimationController liveController = null!;
        var idle = AnimationClip.Build("idle", 1f, loop: true).PositionX("", (0f, 0f), (1f, 10f)).Done();
        var other = AnimationClip.Build("other", 1f).Done();
        var definition = new AnimatorDefinition().State("Idle", idle).State("Other", other).Default("Idle").Bool("flag");
        using var host = Run(s =>
        {
            template = s.CreateTemplate("t");
            // Puts the template in a state other than the default, so its copy can be told apart
            // from one that takes over the current state.
            Animate(template, definition, speed: 2f).Play("Other");
            live = s.Create("live");
            liveController = Animate(live, definition, speed: 2f);
        });
        // At speed 2 three frames reach 0.4, so the live controller has a time, and then a flag,
        // that its copy must not inherit.
        host.Step(3);
        liveController.SetBool("flag", true);

        var fromTemplate = host.Engine.Copy(template).GetComponent<AnimationController>()!;
        var fromLive = host.Engine.Copy(live).GetComponent<AnimationController>()!;

        foreach (var copy in new[] { fromTemplate, fromLive })
        {
            Assert.Same(definition, copy.Definition);
            Assert.Equal(2f, copy.Speed);
            Assert.Equal(("Idle", 0f), (copy.CurrentState, copy.StateTime));
            Assert.False(copy.GetBool("flag"));
        }
        // The copy spends its first frame at time 0 and its second at 0.2, while the controller it
        // came from goes from 0.4 to 0.8.
        host.Step(2);
        Assert.Equal(0.2f, fromLive.StateTime, 4);
        Assert.Equal(2f, fromLive.Transform.LocalPosition.X, 3);
        Assert.Equal(0.8f, liveController.StateTime, 4); // the original runs on undisturbed
    }

    [Fact]
    public void Unscaled_controllers_run_while_the_game_is_paused_and_the_others_hold()
    {
        AnimationController menu = null!, game = null!;
        Receiver r = null!;
        var clip = AnimationClip.Build("c", 1f).Event(0.3f, (Receiver x) => x.Hit()).Done();
        using var host = Run(s =>
        {
            var m = s.Create("menu");
            r = m.AddComponent<Receiver>();
            menu = Animate(m, Single(clip));
            menu.UseUnscaledTime = true;
            game = Animate(s.Create("game"), Single(clip));
        });
        host.Step(1);

        // Scaled time stops after frame 1, when both controllers stand at 0. Five more frames take
        // the unscaled one to 0.5, past its event at 0.3, and leave the other at 0.
        host.Engine.Time.TimeScale = 0f;
        host.Step(5);

        Assert.Equal(0.5f, menu.StateTime, 4);
        Assert.Equal(0f, game.StateTime);
        Assert.Single(r.Frames("hit"));
    }

    /// <summary>Receives events without allocating, so only the engine's own allocations are measured.</summary>
    private sealed class Counter : Component
    {
        public int Calls;
        public float Sum;
        /// <summary>
        /// Adds numbers to fields where Receiver builds strings and grows a list, which would be
        /// counted as allocations.
        /// </summary>
        public void Amount(float value) { Calls++; Sum += value; }
        public void Mark(string label) => Calls += label.Length;
    }

    [Fact]
    public void A_playing_controller_allocates_nothing_per_frame()
    {
        var a = Sprite.Solid("a", 1, 1, Color.White);
        var b = Sprite.Solid("b", 1, 1, Color.White);
        // Mixes several kinds of track with events that carry a number, a string or no receiver at
        // all, so each of these paths is covered by the measurement.
        var spin = AnimationClip.Build("spin", 0.5f, loop: true)
            .LocalPosition("Arm", (0f, Vector2.Zero), (0.5f, Vector2.One))
            .Rotation("", Interpolation.Smooth, (0f, 0f), (0.5f, 360f))
            .Color("", (0f, Color.Red), (0.5f, Color.Blue))
            .Sprite("", (0f, a), (0.25f, b))
            .Active("Arm", (0f, true), (0.4f, false))
            .Event(0.1f, (Counter x) => x.Amount(1f)).Event(0.2f, (Counter x) => x.Mark("m")).Event(0.3f, (Absent a) => a.Call())
            .Done();
        var pause = AnimationClip.Build("pause", 0.3f).Done();
        var definition = new AnimatorDefinition().State("Spin", spin).State("Pause", pause).Default("Spin")
            .Bool("p").Transition("Spin", "Pause", ("p", true)).TransitionAtEnd("Pause", "Spin");
        Counter counter = null!;
        AnimationController c = null!;
        using var host = Run(s =>
        {
            var o = s.Create("x");
            o.AddComponent<SpriteRenderer>();
            counter = o.AddComponent<Counter>();
            s.Create("Arm", o);
            c = Animate(o, definition);
        });
        // Plays the loop several times before measuring, so that work done on first use, such as
        // the warning about the absent receiver, is not counted.
        host.Step(30);

        // Counts this thread's allocations alone, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // True in one tick out of twenty, which sends the controller to Pause; it comes back
            // by itself at that clip's end. Transitions are thus measured as well as plain
            // playing.
            c.SetBool("p", i % 20 == 0);
            // Ticks the animation system directly, because a whole host step would also count
            // allocations made outside it.
            host.Engine.Animation.Tick(0.1f);
        }
        // Taken before the assertions, because building the message below may allocate.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against a hollow pass: a controller that had stopped would allocate nothing
        // either. The count includes events from the frames before the measurement.
        Assert.True(counter.Calls > 50, $"only {counter.Calls} events arrived");
        Assert.Equal(0, allocated);
    }
}
