/*
 * Serves the two save subcommands, with the return value as exit code: 0 on success, 1 on failure.
 * Show works in stages, resolving and reading the file, sorting out the read status, then decoding
 * the bytes, and the first stage to fail writes one line to stderr and returns.
 */
using Wallguard.Game.Persistence;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary><c>wallguard save show FILE</c> and <c>wallguard save path [--data-dir DIR]</c>.</summary>
internal static class SaveCommand
{
    /// <summary>
    /// Catches nothing itself, so a failure to work out the folder is left to the caller.
    /// </summary>
    public static int PrintPath(string? dataDir, TextWriter stdout)
    {
        stdout.WriteLine(new SaveDirectory(SaveDirectory.DefaultPath(dataDir)).Path);
        return 0;
    }

    public static int Show(string file, TextWriter stdout, TextWriter stderr)
    {
        FileRead read;
        string path;
        try
        {
            // Inside the try because an empty argument makes GetFullPath throw ArgumentException.
            path = Path.GetFullPath(file);
            // Read no more than a save file can be, so a wrong argument cannot fill memory; a FIFO is never opened.
            read = SaveDirectory.ReadFile(path, SaveFileDump.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"wallguard: {Printable.Escape(file)}: {Printable.Escape(e.Message)}");
            return 1;
        }
        // Later messages name the full path; the catch above has only the argument, since
        // resolving it may be what failed.
        var shown = Printable.Escape(path);
        switch (read.Status)
        {
            case ReadStatus.Read:
                break;
            case ReadStatus.Missing:
                stderr.WriteLine($"wallguard: There is no save file {shown}");
                return 1;
            case ReadStatus.NotRegular:
                stderr.WriteLine($"wallguard: {shown} is {FileKinds.Describe(read.Kind)}, not a save file");
                return 1;
            case ReadStatus.TooLarge:
                stderr.WriteLine($"wallguard: {shown} is not a save record: {Printable.Escape(read.Problem)}");
                return 1;
            // Catches each remaining status, so only Read gets as far as decoding.
            default:
                stderr.WriteLine($"wallguard: {shown}: {Printable.Escape(read.Problem)}");
                return 1;
        }
        // Decoding finishes before stdout is touched, so a bad record leaves it empty.
        if (!SaveFileDump.TryDescribe(read.Bytes, out var json, out var error))
        {
            stderr.WriteLine($"wallguard: {shown} is not a save record: {Printable.Escape(error)}");
            return 1;
        }
        stdout.WriteLine(json);
        return 0;
    }
}
