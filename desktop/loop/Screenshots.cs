using Wallguard.Desktop.Backend;

namespace Wallguard.Desktop;

/// <summary>
/// --screenshot FILE: the last frame's picture; with --screenshot-every N also FILE-NNNN.png every N frames before
/// it. A run closed by the window or the system draws its last picture again for it.
/// </summary>
internal sealed class Screenshots(SdlWindow window, string? file, int? every)
{
    private bool _written;

    /// <summary>False once the last frame's picture could not be written: the run then fails.</summary>
    public bool Ok { get; private set; } = true;

    /// <summary>Between drawing and presenting, while the back buffer holds the frame.</summary>
    public void AfterDraw(long frames, bool lastFrame)
    {
        if (file is null) return;
        if (!lastFrame && SeriesName(file, every, frames) is { } name) Screenshot.Save(window, name, out _);
        if (lastFrame) Save();
    }

    /// <summary>After the loop: a run that ended without a last frame (closed, signalled) still gets its picture.</summary>
    public void AtEnd(long frames, Action draw)
    {
        if (_written || frames == 0 || file is null) return;
        draw();
        Save();
    }

    /// <summary>The series' file for a frame, or null when that frame has none.</summary>
    public static string? SeriesName(string file, int? every, long frames) =>
        every is { } n && frames % n == 0 ? Path.ChangeExtension(file, null) + $"-{frames:0000}.png" : null;

    private void Save()
    {
        _written = true;
        if (Screenshot.Save(window, file!, out var error)) return;
        Console.Error.WriteLine($"wallguard: cannot write the screenshot: {error}");
        Ok = false;
    }
}
