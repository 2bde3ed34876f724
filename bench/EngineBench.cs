using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Bench;

/// <summary>
/// The engine's own cost per frame, headless: falling bodies with colliders that are recycled at the bottom,
/// and timed sequences that stay pending. Prints figures only.
/// </summary>
internal static class EngineBench
{
    /// <param name="density">Bodies per square unit of the field they fall through (16 x 46 units at 1).</param>
    public static void Run(int bodies, int sequences, int frames, float density = 1f)
    {
        using var host = new HeadlessHost(s => s.Register("bench", scene => Build(scene, bodies, sequences, density)),
            new HeadlessOptions { FrameDuration = 1f / 61f, RethrowComponentErrors = true });
        host.Start();
        // Warm up past tiered compilation (call counts, then a background recompile): a second of frames at least.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.0) host.Step();
        var times = new double[frames];
        var gc0 = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds * 1000;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Console.WriteLine(
            $"engine headless bodies={bodies} density={density:0.##} sequences={host.Engine.Sequences.PendingCount} frames={frames} " +
            $"p50={times[frames / 2]:0}us p99={times[(int)(frames * 0.99)]:0}us max={times[^1]:0}us " +
            $"alloc/frame={bytes / frames}B gen0={GC.CollectionCount(0) - gc0} contacts={host.Engine.Physics.ContactCount}");
    }

    internal static void Build(Scene scene, int bodies, int sequences, float density)
    {
        // The field shrinks as the density grows, so the same bodies meet more often.
        var spread = 1f / MathF.Sqrt(Math.Max(density, 0.01f));
        var floor = scene.Create("floor");
        floor.Transform.LocalPosition = new Vector3(0, -6, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector2(40, 1);
        var rng = new Random(3);
        for (var i = 0; i < bodies; i++)
        {
            var o = scene.Create("body" + i);
            o.Transform.LocalPosition = new Vector3(rng.Next(-80, 80) / 10f * spread, rng.Next(0, 400) / 10f * spread - 5 * (1 - spread), 0);
            var b = o.AddComponent<Body2D>();
            b.GravityScale = 0.3f;
            b.LinearDrag = 1f;
            if (i % 2 == 0) o.AddComponent<CircleCollider>().Radius = 0.2f;
            else o.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);
            o.AddComponent<Recycle>();
        }
        var holder = scene.Create("sequences").AddComponent<Waiters>();
        holder.Count = sequences;
    }

    /// <summary>Bodies that reach the floor go back to the top, so the field stays busy.</summary>
    private sealed class Recycle : Component
    {
        private Body2D? _body;
        protected override void OnFirstRun() => _body = GetComponent<Body2D>();
        protected override void OnFrame()
        {
            if (Transform.Position.Y > -5) return;
            Transform.Position = new Vector3(Transform.Position.X, 8, 0);
            if (_body is not null) _body.Velocity = Vector2.Zero;
        }
    }

    private sealed class Waiters : Component
    {
        public int Count;
        protected override void OnFirstRun()
        {
            for (var i = 0; i < Count; i++) StartSequence(Forever(1f + i % 7));
        }

        private static IEnumerator Forever(float period)
        {
            while (true) yield return Wait.Seconds(period);
        }
    }
}
