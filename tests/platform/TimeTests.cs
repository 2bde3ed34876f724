/*
 * Checks how sequences, timers, physics steps and rented routines follow game time. The tests
 * build a headless host whose scene holds a small probe component, schedule work on it, advance a
 * known number of frames and compare a journal or counter with what is due by then. Starting a
 * sequence on an active object runs it at once up to its first yield, so first entries appear
 * before any frame is stepped. The expected counts come from frame length times time scale and
 * have to be worked out again when either changes.
 */
using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class TimeTests
{
    private sealed class Waiter : Component
    {
        public List<(string Step, double At)> Steps = [];
        public float WaitFor = 1f;

        /// <summary>
        /// Goes through three kinds of wait, so a full run leaves four entries: the start, one
        /// after the timed wait, and two in the frame after that.
        /// </summary>
        public IEnumerator Routine()
        {
            Steps.Add(("start", Time.Now));
            yield return Wait.Seconds(WaitFor);
            Steps.Add(("after wait", Time.Now));
            yield return null;
            Steps.Add(("next frame", Time.Now));
            yield return Wait.EndOfFrame;
            Steps.Add(("end of frame", Time.Now));
        }
    }

    /// <summary>
    /// The scene callback assigns w and must have run by the time Start returns. The caller owns
    /// the host and disposes it. The step counts in the callers depend on the 0.1 s frame.
    /// </summary>
    private static (HeadlessHost Host, Waiter W) Setup()
    {
        Waiter? w = null;
        var host = TestScenes.Host(scene => w = scene.Create("w").AddComponent<Waiter>(), frame: 0.1f);
        host.Start();
        return (host, w!);
    }

    [Theory]
    [InlineData(1f, 10)]   // 1 s of game time at 0.1 s frames
    [InlineData(0.2f, 50)] // slow motion: five times as many frames
    public void A_wait_in_game_seconds_follows_the_time_scale(float scale, int framesUntilResume)
    {
        var (host, w) = Setup();
        using var _ = host;
        host.Engine.Time.TimeScale = scale;
        w.StartSequence(w.Routine());
        Assert.Equal(["start"], w.Steps.Select(s => s.Step));

        // At scale 0.2 a 0.1 s frame adds 0.02 s of game time, hence 50 frames for 1 s. One frame
        // short nothing may have moved. The frame after the wait brings two entries, as the null
        // wait and the end-of-frame wait finish in different stages of one frame.
        host.Step(framesUntilResume - 1);
        Assert.Single(w.Steps);
        host.Step();
        Assert.Equal(["start", "after wait"], w.Steps.Select(s => s.Step));
        host.Step();
        Assert.Equal(["start", "after wait", "next frame", "end of frame"], w.Steps.Select(s => s.Step));
    }

    [Fact]
    public void Time_scale_zero_holds_sequences_and_timers_until_it_is_raised()
    {
        var (host, w) = Setup();
        using var _ = host;
        w.StartSequence(w.Routine());
        var t = host.Scene.Create("t").AddComponent<Ticker>();
        t.InvokeRepeating(t.Tick, 0.5f, 0.5f);
        host.Engine.Time.TimeScale = 0;
        // At full scale 100 frames would be 10 s; at zero no game time may build up. The 1 s that
        // runs afterwards then ends the wait and brings timer ticks at 0.5 and 1.0, two in all.
        host.Step(100);
        Assert.Single(w.Steps);
        Assert.Equal(0, t.Count);

        host.Engine.Time.TimeScale = 1;
        host.Step(10);
        Assert.Equal(2, w.Steps.Count);
        Assert.Equal(2, t.Count);
    }

    [Fact]
    public void Stopping_all_sequences_cancels_every_pending_one_of_that_component_only()
    {
        var (host, w) = Setup();
        using var _ = host;
        var other = host.Scene.Create("other").AddComponent<Waiter>();
        w.StartSequence(w.Routine());
        w.StartSequence(w.Routine());
        other.StartSequence(other.Routine());
        w.StopAllSequences();
        host.Step(20);
        Assert.Equal(2, w.Steps.Count); // the two starts only
        Assert.Equal(4, other.Steps.Count);
    }

    /// <summary>Sequences wait in separate lists by kind of wait; what is due in one stage still resumes in start order.</summary>
    [Fact]
    public void Sequences_due_together_resume_in_start_order_whatever_they_wait_for_and_a_step_can_stop_its_own()
    {
        var journal = new List<string>();
        Component owner = null!;
        using var host = TestScenes.Host(scene => owner = scene.Create("o").AddComponent<Recorder>(), frame: 0.1f);
        host.Start();
        host.Step();

        // The wait comes from a function called at each yield, so each round gets a new one. The
        // entry is written before the wait, which puts round 0 inside StartSequence.
        IEnumerator Each(string name, Func<object?> wait, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                journal.Add($"{name}{i}");
                yield return wait();
            }
        }
        IEnumerator StopsItself()
        {
            journal.Add("stop0");
            owner.StopAllSequences();
            yield return null;
            journal.Add("stop1");
        }

        // With 0.1 s frames, waits of 0.1 s, one frame and 0.05 s fall due together. Round 0 runs
        // on starting and two frames add rounds 1 and 2.
        owner.StartSequence(Each("a", () => Wait.Seconds(0.1f), 3));
        owner.StartSequence(Each("b", () => null, 3));
        owner.StartSequence(Each("c", () => Wait.Seconds(0.05f), 3));
        host.Step(2);
        Assert.Equal(["a0", "b0", "c0", "a1", "b1", "c1", "a2", "b2", "c2"], journal);

        journal.Clear();
        // Here a, b and c still wait after their last entry, so the stop has to cancel them along
        // with d and its own caller, which is still inside its StartSequence call. In the 2 s that
        // follow neither d1 nor stop1 may appear.
        owner.StartSequence(Each("d", () => Wait.Seconds(1f), 2));
        owner.StartSequence(StopsItself());
        host.Step(20);
        Assert.Equal(["d0", "stop0"], journal);
        Assert.Equal(0, host.Engine.Sequences.PendingCount);
    }

    /// <summary>What runs an ended sequence is reused: its old handle must stay done and must not reach the new one.</summary>
    [Fact]
    public void A_handle_of_an_ended_sequence_stays_done_and_stopping_it_leaves_later_sequences_running()
    {
        var journal = new List<string>();
        Component owner = null!;
        using var host = TestScenes.Host(scene => owner = scene.Create("o").AddComponent<Recorder>(), frame: 0.1f);
        host.Start();
        host.Step();

        IEnumerator Once(string name)
        {
            journal.Add(name);
            yield return null;
            journal.Add(name + " ends");
        }
        IEnumerator Ticks(string name)
        {
            for (var i = 0; ; i++)
            {
                journal.Add($"{name}{i}");
                yield return null;
            }
        }
        // Ends in a stage and starts the next one in the same stage: each runs its own steps once.
        IEnumerator Relay()
        {
            yield return null;
            owner.StartSequence(Once("relayed"));
        }

        var first = owner.StartSequence(Once("first"));
        var stopped = owner.StartSequence(Ticks("stopped"));
        owner.StopSequence(stopped);
        Assert.True(stopped.IsDone);
        Assert.False(first.IsDone);
        host.Step(2);
        Assert.True(first.IsDone);

        // Two sequences have ended by now, so these starts can take over what ran them. Stopping
        // the old handles again must do nothing, or "later" would lose its ticks.
        var later = owner.StartSequence(Ticks("later"));
        owner.StartSequence(Relay());
        owner.StopSequence(first);
        owner.StopSequence(stopped);
        host.Step(3);
        Assert.False(later.IsDone);
        Assert.True(first.IsDone && stopped.IsDone);
        // Relay starts "relayed" in the first of the three frames and its first step runs at once,
        // but its null wait lasts until the next frame, so "relayed ends" follows later2. The one
        // still pending is "later".
        Assert.Equal(["first", "stopped0", "first ends", "later0", "later1", "relayed", "later2", "relayed ends", "later3"], journal);
        Assert.Equal(1, host.Engine.Sequences.PendingCount);
    }

    [Fact]
    public void Hiding_the_object_ends_its_sequences()
    {
        var (host, w) = Setup();
        using var _ = host;
        w.StartSequence(w.Routine());
        w.SceneObject.SetActive(false);
        w.SceneObject.SetActive(true);
        host.Step(20);
        Assert.Single(w.Steps);
    }

    private sealed class Ticker : Component
    {
        public int Count;
        public void Tick() => Count++;
        public void Fail() => throw new InvalidOperationException($"no ammunition after {Count} ticks");
    }

    [Fact]
    public void Repeating_timers_keep_running_while_disabled_and_stop_when_their_operation_is_cancelled()
    {
        Ticker? t = null;
        using var host = TestScenes.Host(scene => t = scene.Create("t").AddComponent<Ticker>(), frame: 0.1f);
        host.Start();
        // Repeats fall at 0.5, 1.5 and 2.5 s; the one-off set for 0.25 s runs in the frame that
        // reaches 0.3 s.
        t!.InvokeRepeating(t.Tick, 0.5f, 1f);
        t.Invoke(t.Tick, 0.25f);
        t.Enabled = false;

        host.Step(5);      // 0.5 s: the one-off at 0.25 and the first repeat at 0.5
        Assert.Equal(2, t.Count);
        host.Step(20);     // repeats at 1.5 and 2.5
        Assert.Equal(4, t.Count);
        Assert.True(t.IsInvoking(t.Tick));

        // This t.Tick is a new delegate, so timers have to be matched by target and method, not by
        // delegate instance.
        t.CancelInvoke(t.Tick);
        host.Step(30);
        Assert.Equal(4, t.Count);
        Assert.False(t.IsInvoking(t.Tick));
    }

    [Fact]
    public void A_failing_timer_operation_is_logged_by_its_name_and_the_others_run_on()
    {
        Ticker? t = null;
        using var host = TestScenes.Host(scene => t = scene.Create("t").AddComponent<Ticker>(), options: new HeadlessOptions { RethrowComponentErrors = false });
        host.Start();
        // Fail is cancelled ahead of Tick and scheduled anew behind it; neither the cancel nor the
        // exception may disturb Tick. With a 1 s interval three frames bring one tick.
        t!.InvokeRepeating(t.Fail, 0, 1);
        t.InvokeRepeating(t.Tick, 0, 1);
        t.CancelInvoke(t.Fail);
        t.InvokeRepeating(t.Fail, 0, 1);
        host.Step(3);
        Assert.True(host.Log.Contains("Ticker on 't'.Fail: no ammunition"));
        Assert.Equal(1, t.Count);
    }

    private sealed class PhysicsCounter : Component
    {
        public int Steps;
        public List<float> Durations = [];
        protected override void OnPhysicsStep()
        {
            Steps++;
            Durations.Add(Time.FrameDuration);
        }
    }

    [Theory]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(1f / 60f, 1f, 50)]
    [InlineData(0.05f, 0.2f, 10)]  // slow motion: a fifth of the steps
    [InlineData(0.02f, 0f, 0)]     // paused: no physics
    public void Physics_steps_follow_game_time(float frame, float scale, int expectedSteps)
    {
        PhysicsCounter? c = null;
        using var host = TestScenes.Host(scene => c = scene.Create("p").AddComponent<PhysicsCounter>(), frame: frame);
        host.Start();
        host.Engine.Time.TimeScale = scale;
        // RunFor counts unscaled seconds: at scale 0.2 it covers 0.2 s of game time, or 10 steps
        // of 0.02 s. One step fewer is accepted, as float sums can fall just short of the last
        // one.
        host.RunFor(1f);
        Assert.InRange(c!.Steps, expectedSteps - 1, expectedSteps);
        Assert.All(c.Durations, d => Assert.Equal(0.02f, d));
    }
    /// <summary>Counts down its steps, one a frame; records what it saw so a reused one shows any state left over.</summary>
    private sealed class Countdown : Routine
    {
        public List<string> Log = null!;
        public string Name = "";
        public int Steps;
        private int _done;

        public override bool MoveNext()
        {
            // Checked before logging, so 2 steps take three calls: two that log and a third that
            // ends the sequence.
            if (_done == Steps) return false;
            Log.Add($"{Name} {++_done}");
            return true;
        }

        /// <summary>
        /// The private counter must be reset too: with _done left at 2, a reused routine given 1
        /// step would never meet _done == Steps.
        /// </summary>
        protected override void Clear() => (Log, Name, Steps, _done) = (null!, "", 0, 0);
    }

    /// <summary>
    /// The fields must be filled before StartSequence, which already makes the first MoveNext call
    /// and needs Log.
    /// </summary>
    private static Countdown Rent(Engine engine, List<string> log, string name, int steps)
    {
        var c = engine.Sequences.Rent<Countdown>();
        (c.Log, c.Name, c.Steps) = (log, name, steps);
        return c;
    }

    [Fact]
    public void A_rented_routine_comes_back_clean_once_its_sequence_ended_or_was_stopped_and_not_before()
    {
        var (host, w) = Setup();
        using var _ = host;
        var log = new List<string>();
        var first = Rent(host.Engine, log, "a", 2);
        w.StartSequence(first);
        var second = Rent(host.Engine, log, "b", 5);
        Assert.NotSame(first, second); // still running: never handed out twice
        var stopped = w.StartSequence(second);

        // Logs a 2 and b 2. Then b is stopped with three steps left, while a needs one more frame
        // for the call that returns false.
        host.Step();
        w.StopSequence(stopped);
        host.Step();
        Assert.Equal(["a 1", "b 1", "a 2", "b 2"], log);

        // Both ended: the next two rents are those objects, started afresh.
        var again = new[] { Rent(host.Engine, log, "c", 1), Rent(host.Engine, log, "d", 1) };
        // Assert.Equivalent ignores order and compares public members: the old references match c
        // and d because they are the same objects, refilled.
        Assert.Equivalent(new[] { first, second }, again);
        foreach (var r in again) w.StartSequence(r);
        host.Step(2);
        Assert.Equal(["a 1", "b 1", "a 2", "b 2", "c 1", "d 1"], log);
    }

    [Fact]
    public void A_routine_cannot_run_twice_at_once_and_one_refused_by_a_hidden_object_still_comes_back()
    {
        var (host, w) = Setup();
        using var _ = host;
        var log = new List<string>();
        var running = Rent(host.Engine, log, "a", 3);
        w.StartSequence(running);
        Assert.Throws<InvalidOperationException>(() => w.StartSequence(running));

        // On a hidden object StartSequence returns a handle that is already done and runs no step,
        // so "b 1" is not logged. The routine must still go back for renting.
        w.SceneObject.SetActive(false);
        var refused = Rent(host.Engine, log, "b", 1);
        Assert.True(w.StartSequence(refused).IsDone);
        host.Step();
        Assert.Same(refused, host.Engine.Sequences.Rent<Countdown>());
        Assert.Equal(["a 1"], log);
    }
    [Fact]
    public void A_delayed_call_waits_game_seconds_takes_its_value_at_the_start_and_is_cancelled_by_a_stop()
    {
        var (host, w) = Setup();
        using var _ = host;
        var heard = new List<string>();
        var value = 1;
        w.StartSequenceAfter(0.25f, heard, value, static (h, v) => h.Add($"value {v}"));
        value = 2;
        var stopped = w.StartSequenceAfter(0.25f, heard, static h => h.Add("stopped"));
        w.StartSequenceAfter(0.45f, heard, static h => h.Add("later"));
        w.StopSequence(stopped);

        // 0.25 s falls due in the third 0.1 s frame, 0.45 s in the fifth. The last five frames
        // show that a delayed call does not repeat.
        host.Step(2);
        Assert.Empty(heard);
        host.Step();
        Assert.Equal(["value 1"], heard);
        host.Step(2);
        Assert.Equal(["value 1", "later"], heard);
        host.Step(5);
        Assert.Equal(["value 1", "later"], heard);
    }
}
