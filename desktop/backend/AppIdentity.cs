using System.Reflection;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// The names a desktop knows the game by. The id is the SDL app id (the window's WM_CLASS and Wayland app id), the
/// desktop entry's and metainfo's file names and the icon's name, so a launcher matches the window to its entry.
/// </summary>
public static class AppIdentity
{
    /// <summary>Reverse-DNS under io.github: the project has no domain of its own; the packaging files carry it too.</summary>
    public const string Id = "io.github.wallguard.Wallguard";

    /// <summary>The project's version (Directory.Build.props), as --version, the log and SDL's metadata give it.</summary>
    public static string Version { get; } =
        typeof(AppIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
