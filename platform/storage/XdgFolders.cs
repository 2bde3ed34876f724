namespace Wallguard.Platform;

/// <summary>
/// The game's folders under the XDG base directories: data (<c>$XDG_DATA_HOME/wallguard</c>, else
/// <c>~/.local/share/wallguard</c>), state (<c>$XDG_STATE_HOME</c>, <c>~/.local/state</c>) and cache
/// (<c>$XDG_CACHE_HOME</c>, <c>~/.cache</c>). A relative value, of an XDG variable or of HOME, is ignored as the
/// base-directory rules say: the current folder is not the game's to fill. Without HOME the account's home is taken;
/// null when there is no absolute home at all.
/// </summary>
public sealed class XdgFolders(Func<string, string?> variable, Func<string?> accountHome)
{
    public const string AppFolder = "wallguard";

    /// <summary>This process's environment.</summary>
    public static XdgFolders Process { get; } =
        new(Environment.GetEnvironmentVariable, () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The environment the folders are read from, for the game's own variables beside them.</summary>
    public string? Variable(string name) => variable(name);

    public string? Data => Under("XDG_DATA_HOME", ".local/share");
    public string? State => Under("XDG_STATE_HOME", ".local/state");
    public string? Cache => Under("XDG_CACHE_HOME", ".cache");

    private string? Under(string xdgVariable, string inHome)
    {
        if (Absolute(variable(xdgVariable)) is { } root) return Path.Combine(root, AppFolder);
        return (Absolute(variable("HOME")) ?? Absolute(accountHome())) is { } home ? Path.Combine(home, inHome, AppFolder) : null;
    }

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;
}
