using System.Runtime.CompilerServices;

namespace Wallguard.Tests;

internal static class TestStateFolder
{
    /// <summary>
    /// The games a test starts (sim children among them) record replays and logs in the state folder: the suite gives
    /// them one of its own, so a test run leaves nothing in the player's.
    /// </summary>
    [ModuleInitializer]
    internal static void Use() =>
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Directory.CreateTempSubdirectory("wallguard-test-state-").FullName);
}
