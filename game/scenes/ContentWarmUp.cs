using System.Reflection;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// Makes the play scene's sprites and sound recipes on a background thread while the splash shows, so the play scene
/// builds quickly when the splash hands over (or is skipped); a play scene built first (headless, `--scene Game`)
/// starts it as its build begins, and takes each item from whichever thread made it first. Every sprite and clip is
/// made once and kept, under a lock. Making records a sprite's drawing and a clip's recipe; pixels and samples come
/// when they are first read (the window's painters and mixer), so headless this paints and renders nothing.
/// </summary>
public static class ContentWarmUp
{
    private static readonly Type[] Holders =
        [typeof(Art), typeof(MenuArt), typeof(EnemyArt), typeof(StoryWaveArt), typeof(SupportTurretArt), typeof(Sounds), typeof(EnemySounds), typeof(StoryWaveSounds)];

    private static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        _ = Task.Run(static () =>
        {
            foreach (var holder in Holders)
                foreach (var p in holder.GetProperties(BindingFlags.Public | BindingFlags.Static))
                {
                    if (p.GetIndexParameters().Length > 0) continue;
                    if (p.PropertyType != typeof(Sprite) && p.PropertyType != typeof(AudioClip)) continue;
                    try { p.GetValue(null); }
                    catch (TargetInvocationException) { }
                }
        });
    }
}
