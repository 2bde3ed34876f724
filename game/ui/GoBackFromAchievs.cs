namespace Wallguard.Game.Ui;

/// <summary>The back key on the achievements screen.</summary>
public sealed class GoBackFromAchievs : BackKey
{
    protected override bool DisablesItself => false;

    protected override void Close(MainMenu menu) => menu.AchievsOff();
}
