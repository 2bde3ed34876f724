using System.Diagnostics;
using CsCheck;
using Wallguard.Fuzz;
using Xunit.Abstractions;

namespace Wallguard.Tests.Reliability;

/// <summary>
/// The short, fixed-seed pass of the fuzzing targets: every generated file either loads or loads as none with one
/// warning, no exception escapes, and no input costs more than a megabyte. The long coverage-guided run is fuzz/run.sh.
/// </summary>
public class BoundedFuzzTests(ITestOutputHelper output)
{
    /// <summary>WALLGUARD_FUZZ_INPUTS raises the count for a longer pass of the same generator.</summary>
    private static readonly int Inputs = int.TryParse(Environment.GetEnvironmentVariable("WALLGUARD_FUZZ_INPUTS"), out var n) && n > 0 ? n : 20_000;
    private const int Workers = 4;

    public static readonly TheoryData<string> Targets = new(FileTargets.All.Select(t => t.Name));

    [Theory, MemberData(nameof(Targets))]
    public void Generated_files_load_whole_or_as_none_with_one_warning(string name)
    {
        var target = FileTargets.Named(name)!;
        var corpus = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "corpus", name)).Order().Select(File.ReadAllBytes).ToList();
        Assert.NotEmpty(corpus);
        var gen = FuzzInputs.For(target, corpus);
        var results = new Result[Workers];
        var clock = Stopwatch.StartNew();
        // Each worker has its own folder and its own fixed random stream, so every run generates the same files.
        Parallel.For(0, Workers, w => results[w] = Run(target, gen, corpus, new PCG((uint)(19 + w), 2026), Inputs / Workers));
        clock.Stop();

        if (results.FirstOrDefault(r => r.Fault is not null) is { Fault: { } fault }) Assert.Fail($"{name}: {fault}");
        var rejected = results.Sum(r => r.Rejected);
        var total = Workers * (Inputs / Workers);
        output.WriteLine($"{name}: {total} inputs in {clock.Elapsed.TotalSeconds:0.00} s ({total / clock.Elapsed.TotalSeconds:0} per second on {Workers} threads), " +
            $"{rejected} rejected, largest {results.Max(r => r.Largest)} bytes, at most {results.Max(r => r.MostAllocated)} bytes allocated for one");
        // A pass that never reaches one side of the loader tests nothing there.
        if (target.Kind != TargetKind.GamesService) Assert.InRange(rejected, total / 20, total - total / 20);
    }

    private static Result Run(FileTarget target, Gen<byte[]> gen, List<byte[]> corpus, PCG pcg, int count)
    {
        using var bench = new FuzzBench();
        // The first loads run static set-up; the corpus warms them.
        foreach (var file in corpus) bench.Run(target, file, out _);
        var result = new Result();
        for (var i = 0; i < count; i++)
        {
            var input = gen.Generate(pcg, null, out _);
            if (bench.Run(target, input, out var rejected) is { } fault)
            {
                result.Fault = $"input {i} ({input.Length} bytes): {fault}\n{Convert.ToHexString(input.AsSpan(0, Math.Min(input.Length, 512)))}";
                return result;
            }
            if (rejected) result.Rejected++;
            result.Largest = Math.Max(result.Largest, input.Length);
            result.MostAllocated = Math.Max(result.MostAllocated, bench.LastAllocated);
        }
        return result;
    }

    private sealed class Result
    {
        public string? Fault;
        public int Rejected, Largest;
        public long MostAllocated;
    }
}
