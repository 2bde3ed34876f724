namespace Wallguard.Game.Ui;

/// <summary>The back key on the settings screen.</summary>
public sealed class GoBackFromSettings : BackKey
{
    protected override bool DisablesItself => false;

    protected override void Close(MainMenu menu) => menu.SettingsOff();
}
