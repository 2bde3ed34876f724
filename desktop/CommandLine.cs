using System.Globalization;

namespace Wallguard.Desktop;

/// <summary>The window's options. Anything unknown or malformed is a usage error, never an exception.</summary>
internal sealed record WindowOptions
{
    public string? DataDir { get; init; }
    /// <summary>The games service's cloud folder (a synced folder, for example); wins over WALLGUARD_CLOUD_DIR.</summary>
    public string? CloudDir { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>A scene to start in instead of the game, for review: gallery, range, demo, shop (the upgrade shop over the field).</summary>
    public string? Scene { get; init; }
    /// <summary>With <see cref="Screenshot"/>: also write FILE-NNNN.png every this many frames.</summary>
    public int? ScreenshotEvery { get; init; }
    public bool Bench { get; init; }
    /// <summary>The built-in player plays the game in the window, through the same touches as a person.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Prints when each scene's first frame is shown, in milliseconds from the process's start (the start-up benchmark).</summary>
    public bool StartupReport { get; init; }
    /// <summary>Extra scenes for tools (benchmarks) besides the game's own.</summary>
    public Action<Wallguard.Platform.SceneManager>? ExtraScenes { get; init; }

    public const string Usage = "usage: wallguard [--data-dir DIR] [--cloud-dir DIR] [--frames N] [--screenshot FILE [--screenshot-every N]] [--scene NAME] [--bench] [--autoplay] [--startup-report]";

    public static bool TryParse(IReadOnlyList<string> args, out WindowOptions options, out string error)
    {
        options = new WindowOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--data-dir":
                    if (Value() is not { } dir) { error = "--data-dir needs a folder"; return false; }
                    options = options with { DataDir = dir };
                    break;
                case "--cloud-dir":
                    if (Value() is not { } cloud) { error = "--cloud-dir needs a folder"; return false; }
                    options = options with { CloudDir = cloud };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    { error = "--frames needs a positive whole number"; return false; }
                    options = options with { Frames = n };
                    break;
                case "--screenshot":
                    if (Value() is not { } file) { error = "--screenshot needs a file name"; return false; }
                    options = options with { Screenshot = file };
                    break;
                case "--screenshot-every":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var every) || every <= 0)
                    { error = "--screenshot-every needs a positive whole number"; return false; }
                    options = options with { ScreenshotEvery = every };
                    break;
                case "--scene":
                    if (Value() is not { } scene) { error = "--scene needs a scene name"; return false; }
                    options = options with { Scene = scene };
                    break;
                case "--bench":
                    options = options with { Bench = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--startup-report":
                    options = options with { StartupReport = true };
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return false;
            }
        }
        return true;
    }
}
