/*
 * Polls a process-wide score and turns its changes into label text, saves and achievement reports.
 * On creation the stored record seeds savedScore and the best-score labels, and the best is posted
 * to the leaderboard. The first run then checks that stored best against the achievement threshold
 * before zeroing scoreValue. From there each frame compares scoreValue, which this class only
 * resets and reads, with what was last shown and last saved. The remaining public methods are
 * entry points for game over, the leaderboard and cloud saves.
 */
using System.Collections;
using System.Globalization;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// The run's score (1 per destroyed enemy, 50 per endless-kind enemy), the best score kept in the score file and
/// posted to the leaderboard, the high-score flash, and the killing-machine report at 1000.
/// </summary>
public sealed class ScoreCounter : Component
{
    public const int KillingMachineScore = 1000;

    /// <summary>The run's score, process-wide; every scene start sets it to 0.</summary>
    public static int scoreValue;

    public int savedScore;
    /// <summary>
    /// Zero lets the achievement be reported; DisableKillingAchiev sets 1, which stops further
    /// reports.
    /// </summary>
    public int KillingAchiev;
    public float delay = 2f;
    public float delay1 = 5f;

    public Label? score2;
    public Label? hightScore;
    public Label? hightScoreStats;
    public Label? OverCurrentScoreTxt;
    public Label? OverHighscoreTxt;
    public AnimationController? HighscoreFlash;
    public AnimationController? HighScoreBright;
    public Achievements? achievsScript;
    public PointsUpgrades? UpgradesScript;
    public Button? exitSettingsBtn;

    /// <summary>
    /// Starts at -1, so the first frame writes the label even for a score of 0.
    /// </summary>
    [NotCopied] private int _shown = -1;

    protected override void OnCreated()
    {
        if (SaveSystem.LoadScore(Engine) is { } record)
        {
            var best = record.Score_Value.ToString(CultureInfo.InvariantCulture);
            if (hightScore is not null) hightScore.Text = best;
            if (hightScoreStats is not null) hightScoreStats.Text = best;
            savedScore = record.savedScore;
        }
        // The posted number is read back from the label, so a missing label or text that is not an
        // integer posts 0.
        var shown = int.TryParse(hightScore?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        DoLeaderboardPost(shown);
    }

    protected override void OnFirstRun()
    {
        // Relies on OnCreated having loaded savedScore: a stored best of 1000 or more reports at
        // scene start.
        if (savedScore >= KillingMachineScore && KillingAchiev == 0) ReportKillingMachine();
        scoreValue = 0;
    }

    protected override void OnFrame()
    {
        if (_shown != scoreValue && score2 is not null)
        {
            score2.Text = NumberText.Of(scoreValue);
            _shown = scoreValue;
        }
        // Strictly greater, so equalling the best does nothing. With a best of 120, reaching 121
        // saves and flashes, and so does each later rise.
        if (scoreValue > savedScore)
        {
            // Raised before SaveScore receives this component, so the new best is already in
            // place; it also keeps the next frame from saving again.
            savedScore = scoreValue;
            if (hightScore is not null) hightScore.Text = NumberText.Of(scoreValue);
            SaveSystem.SaveScore(this);
            HighscoreFlash?.Play("HighscoreFlashing1");
        }
        // True on each frame the score stays at 1000, until KillingAchiev is set.
        if (scoreValue == KillingMachineScore && KillingAchiev == 0) ReportKillingMachine();
    }

    private void ReportKillingMachine() => (achievsScript ?? FindOfType<Achievements>())?.ActivateKillingMachine();

    public void ShowScoreOnGameOver()
    {
        if (OverCurrentScoreTxt is not null) OverCurrentScoreTxt.Text = scoreValue.ToString(CultureInfo.InvariantCulture);
        if (OverHighscoreTxt is not null) OverHighscoreTxt.Text = hightScore?.Text ?? "";
    }

    public void HighscoreBright() => HighScoreBright?.Play("HighscoreGameOverBright");
    public void HighscoreDark() => HighScoreBright?.Play("HighscoreReviveFadeBack");
    public void DisableKillingAchiev() => KillingAchiev = 1;

    public void DoLeaderboardPost(int score) => Engine.GamesService.PostScore(GPGSIds.leaderboard_highscore, score);

    public void ShowLeaderboardUI() => Engine.GamesService.ShowLeaderboardUI();

    public Persistence.GamesServices? CloudSave;

    public void SaveToCloudScore() => (CloudSave ??= FindOfType<Persistence.GamesServices>())?.OpenSave(true);

    /// <summary>A cloud load: the scene restarts from the saved state 5 s later, with the load pending.</summary>
    public void TriggerScoreSave()
    {
        StartSequence(Wait(delay));
        // Both sequences start together, so the reload waits delay1 alone, not delay plus delay1.
        StartSequence(ReloadAfter(delay1));
        (UpgradesScript ?? FindOfType<PointsUpgrades>())?.EnableDoubleReload();
        if (exitSettingsBtn is not null) exitSettingsBtn.Interactable = false;
    }

    private static IEnumerator Wait(float seconds)
    {
        // The Platform prefix is needed because plain Wait names this method here.
        yield return Platform.Wait.Seconds(seconds);
    }

    private IEnumerator ReloadAfter(float seconds)
    {
        yield return Platform.Wait.Seconds(seconds);
        Scenes.ReloadActive();
    }
}
