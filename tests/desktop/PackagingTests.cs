/*
 * Runs the packaging scripts under bash in a scratch home and checks that the packaging files,
 * AppIdentity and the build properties agree on one id and one version. The install test is a
 * single story in which each step starts from what the last one left: install, install again,
 * uninstall from the installed copy, then uninstall around old names and around a foreign command.
 * MakePackage builds the package and Bash runs a script with its own HOME, data folder and PATH.
 * Shipped and Installed list the two sides to compare, and ExecArguments reads the menu entry's
 * command back into plain arguments.
 */
using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using Wallguard.Desktop.Backend;

namespace Wallguard.Tests.Desktop;

/// <summary>install.sh and uninstall.sh from packaging/, run on a stand-in package into a scratch home.</summary>
public class PackagingTests
{
    /// <summary>
    /// One icon is made for each size, in a folder named after it.
    /// </summary>
    private static readonly int[] IconSizes = [16, 32, 48, 64, 128, 256, 512];
    private static string EntryName => AppIdentity.Id + ".desktop";

    [NeedsFact(Need.Linux), System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Install_names_the_program_in_a_menu_entry_for_any_home_and_uninstall_removes_only_our_own_link()
    {
        var root = Directory.CreateTempSubdirectory("wallguard-package-").FullName;
        try
        {
            var package = MakePackage(Path.Combine(root, "package"));
            // Every character the entry's quoting has to get right.
            var home = Path.Combine(root, "a home & co | \"quoted\" $HOME `x` 100% back\\slash 'single'");
            // Handed over as XDG_DATA_HOME, so the scripts must follow that variable and not
            // assume .local/share. Its space tests their quoting once more.
            var data = Path.Combine(home, "my data");
            Directory.CreateDirectory(home);
            // An installation made under the old names: its menu entry and icon would show the game twice.
            var oldNames = new[] { Path.Combine(data, "applications", "wallguard.desktop"), Path.Combine(data, "icons", "hicolor", "256x256", "apps", "wallguard.png") };
            foreach (var old in oldNames)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(old)!);
                File.WriteAllText(old, "old");
            }

            var (code, said) = Bash(Path.Combine(package, "install.sh"), home, data);
            Assert.True(code == 0, said);
            // Bash sets a fixed PATH without this folder, so the note is due whatever the
            // machine's PATH is.
            Assert.Contains($"note: {home}/.local/bin is not on your PATH", said, StringComparison.Ordinal);
            var program = Path.Combine(home, ".local", "lib", "wallguard", "wallguard");
            var entry = File.ReadAllLines(Path.Combine(data, "applications", EntryName));
            // There must be exactly one Exec line, and it must read back as exactly one argument.
            // A space left outside quotes would split the path in two, and a lone % would throw.
            Assert.Equal([program], ExecArguments(Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..]));
            Assert.Contains("Name=Wallguard", entry);
            var installed = Installed(data);
            // Compares relative paths, not contents. Both lists are sorted ordinally, and
            // Installed sees only names that start with the id, so a shipped file named otherwise
            // would fail here.
            Assert.Equal(Shipped(package), installed.Order(StringComparer.Ordinal));
            Assert.DoesNotContain(oldNames, File.Exists);
            var link = Path.Combine(home, ".local", "bin", "wallguard");
            // LinkTarget is the text stored in the link, so the link has to hold the full path.
            Assert.Equal(program, new FileInfo(link).LinkTarget);
            // Written beside their places and moved in: nothing of the install is left over.
            Assert.DoesNotContain(Directory.GetFileSystemEntries(home, "*", SearchOption.AllDirectories), p => p.Contains(".wallguard-install-", StringComparison.Ordinal));

            // Installing over an installation replaces it whole.
            Assert.Equal(0, Bash(Path.Combine(package, "install.sh"), home, data).Code);
            (code, said) = Bash(Path.Combine(home, ".local", "lib", "wallguard", "uninstall.sh"), home, data);
            Assert.True(code == 0, said);
            // The script that just ran lay in this folder, so it has to remove its own folder too.
            Assert.False(File.Exists(link) || Directory.Exists(Path.GetDirectoryName(program)));
            // The list was taken after the first install, so it still names what has to be gone.
            Assert.DoesNotContain(installed, f => File.Exists(Path.Combine(data, f)));

            // Uninstalling also takes an installation made under the old names.
            foreach (var old in oldNames) File.WriteAllText(old, "old");
            // Nothing else is installed at this point, so the script must also succeed when the
            // current files are missing.
            Assert.Equal(0, Bash(Path.Combine(package, "uninstall.sh"), home, data).Code);
            Assert.DoesNotContain(oldNames, File.Exists);

            // A wallguard command of something else's stays.
            Assert.Equal(0, Bash(Path.Combine(package, "install.sh"), home, data).Code);
            // The link has to go first: writing to its path would follow it and overwrite the
            // installed program instead.
            File.Delete(link);
            File.WriteAllText(link, "#!/bin/sh\n");
            (code, said) = Bash(Path.Combine(package, "uninstall.sh"), home, data);
            Assert.True(code == 0, said);
            // The foreign command survives with its content unchanged, and the script still exits
            // with 0.
            Assert.Equal("#!/bin/sh\n", File.ReadAllText(link));
            Assert.Contains("is not the link install.sh made", said, StringComparison.Ordinal);
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>The unpacked package's layout, with a stand-in for the program.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string MakePackage(string dir)
    {
        // The scripts, menu entry and metainfo are the real ones from the repository, so the test
        // runs what is shipped. Only the program and the icons are made up.
        var packaging = Path.Combine(RepoRoot(), "packaging");
        Directory.CreateDirectory(Path.Combine(dir, "lib"));
        var program = Path.Combine(dir, "lib", "wallguard");
        File.WriteAllText(program, "#!/bin/sh\necho wallguard\n");
        // A newly written file is not executable, so the mode a packaged program has is set by
        // hand.
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var size in IconSizes)
        {
            var icon = Path.Combine(dir, "share", "icons", "hicolor", $"{size}x{size}", "apps", AppIdentity.Id + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
            // The first four bytes of a PNG and the size's low byte, not a picture that can be
            // decoded. By default the cast wraps: 16 stays 16, while 256 and 512 both become 0.
            File.WriteAllBytes(icon, [0x89, (byte)'P', (byte)'N', (byte)'G', (byte)size]);
        }
        foreach (var (from, to) in ((string, string)[])[("install.sh", ""), ("uninstall.sh", ""), (EntryName, "share/applications"), (AppIdentity.Id + ".metainfo.xml", "share/metainfo")])
        {
            Directory.CreateDirectory(Path.Combine(dir, to));
            File.Copy(Path.Combine(packaging, from), Path.Combine(dir, to, from));
        }
        return dir;
    }

    /// <summary>What the package puts under the data folder, as paths under its share/.</summary>
    private static IEnumerable<string> Shipped(string package) =>
        Directory.GetFiles(Path.Combine(package, "share"), "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(package, "share"), f)).Order(StringComparer.Ordinal);

    /// <summary>The files under the data folder that carry the game's id in their name.</summary>
    private static List<string> Installed(string data) =>
        Directory.GetFiles(data, AppIdentity.Id + ".*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(data, f)).ToList();

    [Fact]
    public void The_window_entry_icon_and_metainfo_carry_one_id_and_the_program_the_projects_one_version()
    {
        var packaging = Path.Combine(RepoRoot(), "packaging");
        var entry = File.ReadAllLines(Path.Combine(packaging, EntryName));
        // A launcher matches the window (whose class SDL sets from the id) to the entry, and the entry's icon by name.
        Assert.Contains($"StartupWMClass={AppIdentity.Id}", entry);
        Assert.Contains($"Icon={AppIdentity.Id}", entry);
        // A missing element in this file fails the test with a null reference, not with an
        // assertion.
        var info = XDocument.Load(Path.Combine(packaging, AppIdentity.Id + ".metainfo.xml")).Root!;
        Assert.Equal(AppIdentity.Id, info.Element("id")!.Value);
        Assert.Equal(EntryName, info.Element("launchable")!.Value);

        // Single throws if the version is missing or set twice, which keeps this the one place
        // that sets it.
        var version = XDocument.Load(Path.Combine(RepoRoot(), "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Equal(version, AppIdentity.Version);
        using var stdout = new StringWriter();
        // Runs the command line inside the test process and catches its output in the writer.
        Assert.Equal(0, Wallguard.Desktop.CommandLine.Run(["--version"], stdout, TextWriter.Null));
        Assert.Equal(version, stdout.ToString().Trim());
        // The newest release comes first; software centres show it as the version.
        Assert.Equal(version, info.Element("releases")!.Elements("release").First().Attribute("version")!.Value);
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the folder that holds the solution. From "/a/b/" the
        // steps are "/a/b", "/a" and "/"; the parent of the root is null, which ends the loop and
        // leads to the throw.
        for (var d = AppContext.BaseDirectory; d is not null; d = Path.GetDirectoryName(d))
            if (File.Exists(Path.Combine(d, "Wallguard.sln"))) return d;
        throw new DirectoryNotFoundException("the repository is not above the tests");
    }

    /// <summary>
    /// Gives the exit code and the standard output followed by the errors, so a failed assertion
    /// can show what the script said.
    /// </summary>
    private static (int Code, string Said) Bash(string script, string home, string data)
    {
        // Without the shell, .NET can redirect the streams and set the environment.
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes the path as one argument, so its spaces and quotes need no escaping
        // here.
        info.ArgumentList.Add(script);
        info.Environment["HOME"] = home;
        info.Environment["XDG_DATA_HOME"] = data;
        info.Environment["PATH"] = "/usr/local/bin:/usr/bin:/bin";
        using var p = Process.Start(info)!;
        // Errors are read in the background while the output is read to its end. Reading one after
        // the other could hang once the script fills the pipe nobody is reading.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout + stderr.Result);
    }

    /// <summary>
    /// An Exec= value as a desktop reads it: the string escapes of the file first, then the quoting of the
    /// arguments (inside double quotes a backslash escapes " ` $ and itself), and %% for a %.
    /// </summary>
    private static List<string> ExecArguments(string value)
    {
        // First pass, the file's string escapes. A $ in the path stands in the file as \\$,
        // becomes \$ here and $ in the second pass; a backslash takes four, then two, then one.
        var unescaped = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\') { unescaped.Append(value[i]); continue; }
            unescaped.Append(value[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', var c => throw new FormatException($"\\{c} is no escape") });
        }
        var text = unescaped.ToString();
        var args = new List<string>();
        var arg = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // Must come before the next branch, which rejects a bare backslash. The "or"
            // alternatives belong to the pattern, so the conditions before "is" apply to all four
            // characters.
            if (quoted && c == '\\' && i + 1 < text.Length && text[i + 1] is '"' or '`' or '$' or '\\') arg.Append(text[++i]);
            else if (quoted && c is '`' or '$' or '\\') throw new FormatException($"'{c}' must be escaped inside quotes");
            else if (c == '"') quoted = !quoted;
            else if (c == '%') arg.Append(text[++i] == '%' ? '%' : throw new FormatException("a field code where a path was expected"));
            else if (c == ' ' && !quoted) { if (arg.Length > 0) args.Add(arg.ToString()); arg.Clear(); }
            else if (!quoted && c is '&' or '|' or '\'' or ';' or '<' or '>' or '(' or ')') throw new FormatException($"'{c}' outside quotes");
            else arg.Append(c);
        }
        Assert.False(quoted, "an open quote");
        // The last argument has no space after it to end it.
        if (arg.Length > 0) args.Add(arg.ToString());
        return args;
    }
}
