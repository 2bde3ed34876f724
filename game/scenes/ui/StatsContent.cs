using System.Numerics;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The statistics panel (the lifetime figures the shop keeper keeps: kills, credits earned, games played, powerups
/// used, bosses defeated) and the achievements panel's frame, each with its fade and its back key.
/// </summary>
public static class StatsContent
{
    public const float Width = 560;
    public const float RowWidth = 500;

    public static void Build(SceneObject root, MainMenu menu, PointsUpgrades shop, SoundSource click)
    {
        var stats = SettingsContent.Panel(root, "StatsMenu", "STATISTICS", Width, 440, menu.StatsOff, click, out var card);
        menu.StatsMenu = stats;
        stats.Add<GoBackFromStats>();
        menu.StatsFadeOut = SettingsContent.Fade(root, "StatsMenu", "SetStatsOn", EventOperation.Of((MainMenu m) => m.StatsOffAnim()));
        stats.Add<PanelFade>(p => { p.Animator = menu.StatsFadeOut; p.EntranceState = "StatsMenuIn"; p.FadeOutFlag = "SetStatsOn"; });

        var y = -84f;
        shop.DesEnemiesTxt = Figure(card, "Kills", MenuArt.AimIcon, "ENEMIES DESTROYED", y, out _);
        shop.PointsStatsTxt = Figure(card, "Credits", Art.Coin, "CREDITS EARNED", y -= 50, out _, iconTint: Color.White);
        shop.gamesPlayedtxt = Figure(card, "Games", MenuArt.PlayCountIcon, "GAMES PLAYED", y -= 50, out _);
        shop.PwrText = Figure(card, "Powerups", MenuArt.SparkIcon, "POWERUPS USED", y -= 50, out _);
        // The shop keeper names the count once there is one.
        shop.BossesCountTxt = Figure(card, "Bosses", MenuArt.TrophyIcon, "BOSS NOT YET DEFEATED", y -= 50, out var bossName);
        shop.BossesCountTxt.Text = "";
        shop.BossesTxt = bossName;

        // Its tiles are the achievements' own content (AchievementsContent).
        var achievs = SettingsContent.Panel(root, "AchievsMenu", "ACHIEVEMENTS", AchievementsContent.Width, AchievementsContent.Height,
            menu.AchievsOff, click, out var list);
        // The coin sits left of the amount, whose box starts 256 units in from the right edge.
        list.Decor("Coin", Art.Coin, UiKit.TopRight, -262, -30, 28, 28);
        shop.pointsTxtAchiev = list.Text("Credits", "0", UiKit.TopRight, -126, -29, 130, 30, 22, Palette.HudText, bold: true, align: HorizontalAlignment.Left);
        menu.AchievsMenu = achievs;
        achievs.Add<GoBackFromAchievs>();
        menu.AchievsFadeOut = SettingsContent.Fade(root, "AchievsMenu", "SetAchievsOn", EventOperation.Of((MainMenu m) => m.AchievsOffAnim()));
        achievs.Add<PanelFade>(p => { p.Animator = menu.AchievsFadeOut; p.EntranceState = "AchievsMenuIn"; p.FadeOutFlag = "SetAchievsOn"; });
    }

    private static Label Figure(SceneObject card, string name, Sprite icon, string text, float y, out Label label, Color? iconTint = null)
    {
        var row = card.SettingRow(name + "Row", icon, text, y, RowWidth);
        if (iconTint is { } tint) row.FindChild("Icon")!.GetComponent<Image>()!.Color = tint;
        label = row.FindChild("Name")!.GetComponent<Label>()!;
        return row.Text(name + "Txt", "0", new Vector2(1, 0.5f), -20, 0, 180, 40, 24, Palette.HudAccent, bold: true, align: HorizontalAlignment.Right);
    }
}
