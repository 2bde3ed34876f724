using SharpFuzz;

namespace Wallguard.Fuzz;

/// <summary>
/// The fuzzing entry points: one target per file the game reads at start-up, run by afl-fuzz over SharpFuzz's
/// instrumentation (see run.sh), plus the tools around it.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: Wallguard.Fuzz TARGET                  run one target under afl-fuzz (reads one input from stdin otherwise)
               Wallguard.Fuzz replay TARGET FILE...   load files as the target's and print the verdict of each
               Wallguard.Fuzz instrument DIR          instrument the game's assemblies in DIR for afl-fuzz
               Wallguard.Fuzz corpus DIR              write the seed corpus: a sim run's files and known damaged shapes
        targets:
        """;

    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["instrument", var dir]:
                return Instrument(dir);
            case ["corpus", var dir]:
                SeedCorpus.Write(dir, Console.Out);
                return 0;
            case ["replay", var name, .. var files] when FileTargets.Named(name) is { } target:
                return Replay(target, files);
            case [var name] when FileTargets.Named(name) is { } target:
                RunUnderAfl(target);
                return 0;
            default:
                Console.Error.WriteLine(Usage + " " + string.Join(", ", FileTargets.All.Select(t => t.Name)));
                return 2;
        }
    }

    private static void RunUnderAfl(FileTarget target)
    {
        // Instrumented code may only run inside Fuzzer.Run, where the coverage map exists.
        FuzzBench? bench = null;
        using var buffer = new MemoryStream();
        Fuzzer.Run(stream =>
        {
            if (bench is null)
            {
                bench = new FuzzBench();
                AppDomain.CurrentDomain.ProcessExit += (_, _) => bench.Dispose();
            }
            buffer.SetLength(0);
            stream.CopyTo(buffer);
            // afl-fuzz counts an escaping exception as a crash and keeps the input.
            if (bench.Run(target, buffer.GetBuffer().AsSpan(0, (int)buffer.Length), out _) is { } fault)
                throw new FuzzFaultException(fault);
        });
    }

    private static int Replay(FileTarget target, string[] files)
    {
        using var bench = new FuzzBench();
        var faults = 0;
        foreach (var file in files)
        {
            var fault = bench.Run(target, File.ReadAllBytes(file), out var rejected);
            if (fault is not null) faults++;
            Console.WriteLine($"{file}: {fault ?? (rejected ? "rejected cleanly" : "loaded")} ({bench.LastAllocated} bytes allocated)");
        }
        return faults == 0 ? 0 : 1;
    }

    /// <summary>Adds afl-fuzz's edge coverage to the loaders and what they call; nothing else of the game is traced.</summary>
    private static int Instrument(string dir)
    {
        string[] platformTypes = ["Wallguard.Platform.SaveDirectory", "Wallguard.Platform.FileKinds", "Wallguard.Platform.StoredPreferences",
            "Wallguard.Platform.LocalGamesService", "Wallguard.Platform.Printable", "Wallguard.Platform.FileRead"];
        Fuzzer.Instrument(Path.Combine(dir, "Wallguard.Game.dll"), type => type.StartsWith("Wallguard.Game.Persistence.", StringComparison.Ordinal), Options.Value);
        Fuzzer.Instrument(Path.Combine(dir, "Wallguard.Platform.dll"),
            type => platformTypes.Any(t => type == t || type.StartsWith(t + "/", StringComparison.Ordinal) || type.StartsWith(t + "+", StringComparison.Ordinal)), Options.Value);
        Console.WriteLine($"instrumented Wallguard.Game.dll and Wallguard.Platform.dll in {dir}");
        return 0;
    }
}

/// <summary>An input the game's loaders got wrong.</summary>
public sealed class FuzzFaultException(string message) : Exception(message);
