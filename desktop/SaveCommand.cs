using Wallguard.Game.Persistence;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary><c>wallguard save show FILE</c> and <c>wallguard save path [--data-dir DIR]</c>.</summary>
internal static class SaveCommand
{
    public const string Usage = "usage: wallguard save show FILE\n       wallguard save path [--data-dir DIR]";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        switch (args)
        {
            case ["show", var file]:
                return Show(file, stdout, stderr);
            case ["path"]:
                stdout.WriteLine(new SaveDirectory(SaveDirectory.DefaultPath(null)).Path);
                return 0;
            case ["path", "--data-dir", var dir] when dir.Length > 0:
                stdout.WriteLine(new SaveDirectory(SaveDirectory.DefaultPath(dir)).Path);
                return 0;
            default:
                stderr.WriteLine(Usage);
                return 2;
        }
    }

    private static int Show(string file, TextWriter stdout, TextWriter stderr)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                stderr.WriteLine($"wallguard: {file}: no such file");
                return 1;
            }
            // Read no more than a save file can be, so a wrong argument cannot fill memory.
            using var stream = info.OpenRead();
            bytes = new byte[Math.Min(stream.Length, SaveFileDump.MaxBytes + 1L)];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"wallguard: {file}: {e.Message}");
            return 1;
        }
        if (!SaveFileDump.TryDescribe(bytes, out var json, out var error))
        {
            stderr.WriteLine($"wallguard: {file} is not a save record: {error}");
            return 1;
        }
        stdout.WriteLine(json);
        return 0;
    }
}
