using System.Diagnostics;

namespace Wallguard.Tests;

/// <summary>A tmpfs of a few KiB on a fresh folder, to fill up; unmounted and removed on dispose. Tests that mount one need <see cref="Need.OwnFileSystem"/>.</summary>
public sealed class Tmpfs : IDisposable
{
    private Tmpfs(string path) => Path = path;

    public string Path { get; }

    public static Tmpfs Mount(int kib)
    {
        var dir = Directory.CreateTempSubdirectory("wallguard-tmpfs-").FullName;
        var (code, error) = Run("mount", "-t", "tmpfs", "-o", $"size={kib}k", "wallguard-test", dir);
        if (code != 0)
        {
            Directory.Delete(dir);
            throw new InvalidOperationException(error.Trim());
        }
        return new Tmpfs(dir);
    }

    /// <summary>Makes it read-only: root writes through a folder's modes, not through a read-only mount.</summary>
    public void RemountReadOnly()
    {
        var (code, error) = Run("mount", "-o", "remount,ro", Path);
        if (code != 0) throw new InvalidOperationException(error.Trim());
    }

    /// <summary>Writes a file until the disk takes no more.</summary>
    public void Fill()
    {
        // Unbuffered, so nothing is left to fail at the close.
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try { while (true) filler.Write(block); }
        catch (IOException) { }
    }

    private static (int Code, string Error) Run(params string[] args)
    {
        var info = new ProcessStartInfo(args[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args[1..]) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, error);
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
