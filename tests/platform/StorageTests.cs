using System.Text;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class StorageTests
{
    private static HeadlessHost Host(string dir) =>
        new(s => s.Register("t", scene => scene.Create("x")), new HeadlessOptions { DataDirectory = dir });

    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "wallguard-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void Preferences_survive_a_restart()
    {
        var dir = TempDir();
        try
        {
            using (var host = Host(dir))
            {
                host.Start();
                host.Engine.Prefs.SetInt("MusicToggle1", 1);
                host.Engine.Prefs.SetFloat("Sensitivity", 7.25f);
                host.Step(2);
                host.Restart();
                Assert.Equal(1, host.Engine.Prefs.GetInt("MusicToggle1"));
                Assert.Equal(7.25f, host.Engine.Prefs.GetFloat("Sensitivity"));
                Assert.Equal(-3, host.Engine.Prefs.GetInt("missing", -3));
            }
            Assert.False(File.Exists(Path.Combine(dir, StoredPreferences.FileName + ".tmp")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("int\tcanSens2\tnot-a-number\n")]
    [InlineData("garbage without tabs\n")]
    [InlineData("float\tSensitivity\tNaN\n")]
    [InlineData("\u0000\u0001\u0002binary")]
    public void A_damaged_preferences_file_is_ignored_with_a_warning(string content)
    {
        var dir = TempDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, StoredPreferences.FileName), "int\tFramerate\t2\n" + content, Encoding.UTF8);
            using var host = Host(dir);
            host.Start();
            host.Step();
            Assert.Equal(0, host.Engine.Prefs.GetInt("Framerate"));
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("preferences"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/wallguard")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/wallguard")]
    [InlineData(null, "/env", "/xdg", "/home/p", "/env")]
    [InlineData("/cli", "/env", "/xdg", "/home/p", "/cli")]
    public void The_save_folder_comes_from_the_option_then_the_environment_then_the_desktop_default(
        string? option, string? env, string? xdg, string home, string expected)
    {
        var vars = new Dictionary<string, string?> { [SaveDirectory.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, SaveDirectory.DefaultPath(option, k => vars.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("/upgrades.tq", true)]
    [InlineData("score.tq", true)]
    [InlineData("../escape.tq", false)]
    [InlineData("/a/b.tq", false)]
    [InlineData("..", false)]
    public void Save_files_stay_inside_the_save_folder(string name, bool allowed)
    {
        var dir = new SaveDirectory(TempDir());
        try
        {
            if (allowed) Assert.StartsWith(dir.Path, dir.File(name));
            else Assert.Throws<ArgumentException>(() => dir.File(name));
        }
        finally { Directory.Delete(dir.Path, true); }
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file_and_leaves_no_temporary()
    {
        var dir = new SaveDirectory(TempDir());
        try
        {
            dir.WriteAtomic("/score.tq", new byte[] { 1, 2, 3, 4 });
            dir.WriteAtomic("/score.tq", new byte[] { 9 });
            Assert.Equal(new byte[] { 9 }, dir.ReadAll("/score.tq"));
            Assert.Single(Directory.GetFiles(dir.Path));
        }
        finally { Directory.Delete(dir.Path, true); }
    }
}
