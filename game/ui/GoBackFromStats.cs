namespace Wallguard.Game.Ui;

/// <summary>The back key on the statistics screen.</summary>
public sealed class GoBackFromStats : BackKey
{
    protected override bool DisablesItself => false;

    protected override void Close(MainMenu menu) => menu.StatsOff();
}
