using System.Diagnostics;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>Quitting ends the window loop; web addresses go to the desktop's opener as one argument, never through a shell.</summary>
internal sealed class DesktopShell(Log log) : IShell
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        var opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Cannot open {url}: {e.Message}");
        }
    }
}
