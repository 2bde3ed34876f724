namespace Wallguard.Game.Ui;

/// <summary>The back key on the turret upgrades screen.</summary>
public sealed class GoBack : BackKey
{
    protected override bool DisablesItself => true;

    protected override void Close(MainMenu menu) => menu.TurretUpgradesMenuOff();
}
