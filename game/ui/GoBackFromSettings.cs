using Wallguard.Game.Persistence;

namespace Wallguard.Game.Ui;

/// <summary>The back key on the settings screen: with the cloud card open over it, it closes only the card (or only
/// the load's preview over the card).</summary>
public sealed class GoBackFromSettings : BackKey
{
    public GamesServices? Cloud;

    protected override bool DisablesItself => false;

    protected override void Close(MainMenu menu)
    {
        // Over the cloud card, the load's preview: back is its CANCEL.
        if (Cloud is { PreviewOpen: true })
        {
            Cloud.CancelLoad();
            return;
        }
        // A cloud load in progress keeps the player on the settings.
        if (Cloud is { LoadInProgress: true }) return;
        if (Cloud is { CloudPanel.ActiveSelf: true })
        {
            // While a load runs the card's close is held back; so is the back key.
            if (Cloud.Backbtnwarning is not { Interactable: false }) Cloud.HideCloudPanel();
            return;
        }
        menu.SettingsOff();
    }
}
