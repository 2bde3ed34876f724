namespace Wallguard.Platform;

/// <summary>
/// The games service: sign-in, achievements, the leaderboard and saved games in the cloud. Every answer comes back
/// on the frame loop through the given callback; failures are reported as false / null and never thrown.
/// </summary>
public interface IGamesService
{
    bool IsSignedIn { get; }
    /// <summary>Who is signed in, for the settings to show; empty when the service has no name to give.</summary>
    string PlayerName => "";
    void SignIn(Action<bool> done);
    void SignOut();

    /// <summary>Reports progress (100 = unlocked) of an achievement.</summary>
    void ReportAchievement(string achievementId, double progress, Action<bool>? done = null);
    void PostScore(string leaderboardId, long score, Action<bool>? done = null);
    void ShowAchievementsUI();
    void ShowLeaderboardUI();

    /// <summary>Writes a saved game by name with a description.</summary>
    void WriteSavedGame(string name, byte[] data, string description, Action<bool> done);
    /// <summary>Reads a saved game by name; null when there is none or it cannot be read.</summary>
    void ReadSavedGame(string name, Action<byte[]?> done);
}

public enum AdvertResult { Failed, Skipped, Finished }

/// <summary>What the advertising service tells its listener.</summary>
public interface IAdvertListener
{
    void OnAdvertReady(string placement);
    void OnAdvertError(string message);
    void OnAdvertStarted(string placement);
    void OnAdvertFinished(string placement, AdvertResult result);
}

/// <summary>The rewarded-video advertising service.</summary>
public interface IAdvertisingService
{
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placement);
    void Show(string placement);
    void AddListener(IAdvertListener listener);
    void RemoveListener(IAdvertListener listener);
}
