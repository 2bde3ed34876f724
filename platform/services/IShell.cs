namespace Wallguard.Platform;

/// <summary>What the game asks of the desktop around it.</summary>
public interface IShell
{
    void Quit();
    /// <summary>Opens an http or https address (already checked) in the user's browser.</summary>
    void OpenUrl(string url);
}

/// <summary>The headless shell: remembers what was asked.</summary>
public sealed class RecordingShell(Log log) : IShell
{
    public List<string> OpenedUrls { get; } = [];
    public bool QuitCalled { get; private set; }

    public void Quit()
    {
        QuitCalled = true;
        log.Info("Quit requested");
    }

    public void OpenUrl(string url) => OpenedUrls.Add(url);
}
