using System.Diagnostics;
using System.Reflection;
using Xunit.Sdk;

namespace Wallguard.Tests;

/// <summary>What a test needs of the machine beyond .NET.</summary>
[Flags]
public enum Need
{
    None = 0,
    /// <summary>FIFOs, devices, Unix file modes.</summary>
    Linux = 1,
    /// <summary>A small file system of the test's own: a tmpfs mounted (root only, in practice).</summary>
    OwnFileSystem = 2,
    /// <summary>A folder this process cannot write: a mode does it for a user, root writes through modes and needs a read-only mount.</summary>
    ReadOnlyFolder = 4,
    /// <summary>A file this process cannot read: root reads through modes, so such a test can only run as a user.</summary>
    Unprivileged = 8,
    /// <summary>A child process that runs `wallguard` as a user without privileges (root drops them with setpriv).</summary>
    UnprivilegedChild = 16,
}

/// <summary>
/// Decides at discovery whether this machine has what a test needs, so one that cannot run here is reported as
/// skipped with the reason, never as passed. Each probe runs once.
/// </summary>
public static class Requires
{
    /// <summary>The user a child runs as when this process is root: nobody.</summary>
    public const int NobodyId = 65534;

    private static readonly Lazy<string?> Mount = new(ProbeMount);
    private static readonly Lazy<string?> Child = new(ProbeChild);

    /// <summary>Null when every need is met, else why not.</summary>
    public static string? Why(Need needs)
    {
        if (needs == Need.None) return null;
        if (!OperatingSystem.IsLinux()) return "needs Linux";
        if (needs.HasFlag(Need.Unprivileged) && Environment.IsPrivilegedProcess)
            return "root reads and writes through file permissions; this case runs only as a user without privileges";
        if (needs.HasFlag(Need.OwnFileSystem) || (needs.HasFlag(Need.ReadOnlyFolder) && Environment.IsPrivilegedProcess))
            if (Mount.Value is { } noMount) return noMount;
        if (needs.HasFlag(Need.UnprivilegedChild) && Child.Value is { } noChild) return noChild;
        return null;
    }

    /// <summary>The command that runs `wallguard` with the arguments in a child, as nobody when this process is root.</summary>
    public static ProcessStartInfo Wallguard(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        string[] command = [dotnet, System.IO.Path.Combine(AppContext.BaseDirectory, "wallguard.dll"), .. args];
        if (Environment.IsPrivilegedProcess)
            command = ["setpriv", $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", .. command];
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command[1..]) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>A file's Unix mode, for tests that need Linux (which <see cref="Why"/> has checked).</summary>
    public static void SetMode(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("Unix file modes");
        File.SetUnixFileMode(path, mode);
    }

    /// <summary>Runs a child to its end: its exit code and what it wrote.</summary>
    public static (int Code, string Stdout, string Stderr) Run(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout, stderr.Result);
    }

    private static string? ProbeMount()
    {
        var dir = Directory.CreateTempSubdirectory("wallguard-probe-").FullName;
        try
        {
            var (code, _, error) = Run(new ProcessStartInfo("mount") { ArgumentList = { "-t", "tmpfs", "-o", "size=64k", "wallguard-probe", dir } });
            if (code != 0) return $"a small tmpfs cannot be mounted here ({error.Trim()})";
            Run(new ProcessStartInfo("umount") { ArgumentList = { dir } });
            return null;
        }
        catch (System.ComponentModel.Win32Exception e) { return $"there is no mount command ({e.Message})"; }
        finally { Directory.Delete(dir); }
    }

    private static string? ProbeChild()
    {
        try
        {
            var (code, _, error) = Run(Wallguard("--version"));
            return code == 0 ? null
                : $"`wallguard` does not run as {(Environment.IsPrivilegedProcess ? "nobody" : "this user")} here ({error.Trim()})";
        }
        catch (System.ComponentModel.Win32Exception e) { return $"no setpriv to drop root's privileges in a child ({e.Message})"; }
    }
}

/// <summary>A fact skipped, with the reason, on a machine that lacks what it needs.</summary>
public sealed class NeedsFactAttribute : FactAttribute
{
    public NeedsFactAttribute(Need needs) => Skip = Requires.Why(needs);
}

/// <summary>A theory skipped whole, with the reason, on a machine that lacks what it needs.</summary>
public sealed class NeedsTheoryAttribute : TheoryAttribute
{
    public NeedsTheoryAttribute(Need needs) => Skip = Requires.Why(needs);
}

/// <summary>One row of a theory, skipped with the reason on a machine that lacks what it <see cref="Needs"/>.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class RowAttribute(params object[] data) : DataAttribute
{
    private Need _needs;

    public Need Needs
    {
        get => _needs;
        set
        {
            _needs = value;
            Skip = Requires.Why(value);
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [data];
}
