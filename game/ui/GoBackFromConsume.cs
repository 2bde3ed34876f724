namespace Wallguard.Game.Ui;

/// <summary>The back key on the consumables screen.</summary>
public sealed class GoBackFromConsume : BackKey
{
    protected override bool DisablesItself => true;

    protected override void Close(MainMenu menu) => menu.ConsumablesMunuOff();
}
