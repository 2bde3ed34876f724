using Wallguard.Game.Persistence;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The save records' encoding and decoding are generic code over each record and its visitors, which the ahead-of-time
/// image does not hold: the runtime compiles it at its first call, and that call is the first frame's (the tutorial
/// flags' save) or the first kill's. One record of each kind is encoded and decoded on a pool thread while the play
/// scene builds, so that compiling happens there. Nothing is written and nothing shared is touched.
/// </summary>
internal static class SaveCodecWarmUp
{
    private static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            RoundTrip<PlayerData>();
            RoundTrip<PlayerScore>();
            RoundTrip<AchievementsData>();
        }, (object?)null, preferLocal: false);
    }

    private static void RoundTrip<T>() where T : class, ISaveRecord, new() => SaveSystem.Decode<T>(SaveSystem.Encode(new T()), out _);
}
