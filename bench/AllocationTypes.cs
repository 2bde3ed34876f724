using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Wallguard.Bench;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated) counted by type, for finding what allocates:
/// the types named most are the largest allocators, iterator classes name their routine.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private readonly ConcurrentDictionary<string, long> _bytes = new();
    private volatile bool _on;

    public void Begin() => _on = true;
    public void End() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC keyword at verbose level carries the allocation tick.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var type = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        _bytes.AddOrUpdate(type, amount, (_, v) => v + amount);
    }

    public void Print(int top)
    {
        Console.WriteLine("allocation samples by type (bytes, sampled):");
        foreach (var (type, bytes) in _bytes.OrderByDescending(kv => kv.Value).Take(top)) Console.WriteLine($"  {bytes,12:N0}  {type}");
    }
}

/// <summary>
/// What one copy of the base craft's template allocates (the spawn's cost, the copy brought to life and removed at
/// once), in bytes a copy, and by type with <c>--types</c>. Prints figures.
/// </summary>
internal static class CopyAllocation
{
    public static void Run(int copies, bool types)
    {
        using var host = new Wallguard.Platform.HeadlessHost(
            s => s.Register("bench", scene => Wallguard.Game.Scenes.EnemyTemplates.Build(scene)),
            new Wallguard.Platform.HeadlessOptions { FrameDuration = 1f / 61f });
        host.Start();
        host.Step();
        var template = Wallguard.Game.Scenes.EnemyTemplates.Build(host.Scene).enemy!;
        var at = new System.Numerics.Vector3(0, 4, 0);
        for (var i = 0; i < 200; i++)
        {
            host.Engine.RemoveNow(host.Engine.Copy(template, at, 0f));
            host.Step();
        }
        using var sampled = types ? new AllocationTypes() : null;
        sampled?.Begin();
        long spent = 0;
        for (var i = 0; i < copies; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Engine.RemoveNow(host.Engine.Copy(template, at, 0f));
            spent += GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame now and then, outside the count, as play has: the engine's queues of new components drain.
            if (i % 64 == 63) host.Step();
        }
        var perCopy = spent / copies;
        sampled?.End();
        var (objects, components) = (0, 0);
        template.Walk(o => (objects, components) = (objects + 1, components + o.Components.Count));
        Console.WriteLine($"a copy of the base craft ({objects} objects, {components} components) and its removal: {perCopy} B ({copies} copies)");
        sampled?.Print(30);
    }
}
