using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>The desktop's advertising configuration: the placements the local service knows and how it answers.</summary>
internal static class Adverts
{
    public const string EnvironmentVariable = "WALLGUARD_ADS";
    public static readonly string[] Placements = ["Revive_Android", "Credits_Android", "Credits2_Android"];
    /// <summary>The values of --ads and WALLGUARD_ADS.</summary>
    public static readonly string[] Modes = ["ready", "not-ready", "error"];

    public static AdvertAvailability? Parse(string? text) => text switch
    {
        "ready" => AdvertAvailability.Ready,
        "not-ready" => AdvertAvailability.NotReady,
        "error" => AdvertAvailability.Error,
        _ => null,
    };

    /// <summary>The option wins; else the environment variable; else ready. A bad variable is one warning.</summary>
    public static AdvertAvailability Resolve(AdvertAvailability? option, Log log)
    {
        if (option is { } chosen) return chosen;
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(env)) return AdvertAvailability.Ready;
        if (Parse(env) is { } fromEnv) return fromEnv;
        log.Warning($"{EnvironmentVariable}='{Printable.Escape(env)}' is not one of {string.Join(", ", Modes)}; adverts are ready");
        return AdvertAvailability.Ready;
    }
}
