namespace Wallguard.Game.Progression;

/// <summary>
/// The games service's identifiers: one per achievement and one for the high-score leaderboard. The values are
/// configuration for a real service; these placeholders are what the local service on this machine records.
/// </summary>
public static class GPGSIds
{
    public const string achievement_pro_destroyer = "achievement_pro_destroyer";
    public const string achievement_lets_have_some_fun = "achievement_lets_have_some_fun";
    public const string achievement_true_veteran = "achievement_true_veteran";
    public const string achievement_destroyer = "achievement_destroyer";
    public const string achievement_poweruser = "achievement_poweruser";
    public const string achievement_first_steps = "achievement_first_steps";
    public const string achievement_getting_big = "achievement_getting_big";
    public const string achievement_whos_the_boss_now = "achievement_whos_the_boss_now";
    public const string achievement_maximum_destruction = "achievement_maximum_destruction";
    public const string achievement_halfway_there = "achievement_halfway_there";
    public const string achievement_i_love_hearts = "achievement_i_love_hearts";
    public const string achievement_killing_machine = "achievement_killing_machine";
    public const string achievement_total_mayhem = "achievement_total_mayhem";
    public const string leaderboard_highscore = "leaderboard_highscore";
}
