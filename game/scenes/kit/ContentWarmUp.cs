using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Wallguard.Game.Persistence;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// Makes ahead, on a background thread of its own, what the play scene's build and first frames would otherwise make
/// or compile on theirs. The splash starts it as its first frame shows; a play scene built first (headless, `--scene
/// Game`) starts it as its build begins and takes each item from whichever thread made it first.
/// <list type="bullet">
/// <item>The save records' encoding and decoding: generic code over each record and its visitors that the
/// ahead-of-time image does not hold, so the runtime compiles it at its first call, the first frame's save of the
/// tutorial flags or the first kill's. One record of each kind goes through both, in memory.</item>
/// <item>The play scene's sprites and sound recipes, each made once and kept, under a lock. Making records a sprite's
/// drawing and a clip's recipe; pixels and samples come when they are first read (the window's painters and mixer),
/// so headless this paints and renders nothing.</item>
/// </list>
/// A thread of its own rather than the pool's: the first use of the pool and of tasks costs the thread that asks.
/// </summary>
public static class ContentWarmUp
{
    private static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        new Thread(Make) { IsBackground = true, Name = "content warm-up" }.Start();
    }

    private static void Make()
    {
        RoundTrip<PlayerData>();
        RoundTrip<PlayerScore>();
        RoundTrip<AchievementsData>();
        // Each holder named where it is passed, so the trimmer keeps the properties read here.
        Paint(typeof(Art));
        Paint(typeof(MenuArt));
        Paint(typeof(EnemyArt));
        Paint(typeof(StoryWaveArt));
        Paint(typeof(SupportTurretArt));
        Paint(typeof(Sounds));
        Paint(typeof(EnemySounds));
        Paint(typeof(StoryWaveSounds));
    }

    /// <summary>Reads every sprite and clip property of <paramref name="holder"/>, which paints or synthesises it once.</summary>
    private static void Paint([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] Type holder)
    {
        foreach (var p in holder.GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (p.GetIndexParameters().Length > 0) continue;
            if (p.PropertyType != typeof(Sprite) && p.PropertyType != typeof(AudioClip)) continue;
            try { p.GetValue(null); }
            catch (TargetInvocationException) { }
        }
    }

    private static void RoundTrip<T>() where T : class, ISaveRecord, new() => SaveSystem.Decode<T>(SaveSystem.Encode(new T()), out _);
}
