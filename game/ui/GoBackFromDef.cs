namespace Wallguard.Game.Ui;

/// <summary>The back key on the powerup and defence upgrades screen.</summary>
public sealed class GoBackFromDef : BackKey
{
    protected override bool DisablesItself => true;

    protected override void Close(MainMenu menu) => menu.PowerupsDefenseMenuOff();
}
