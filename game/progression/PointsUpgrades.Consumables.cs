using System.Globalization;
using Wallguard.Game.Persistence;
using Wallguard.Platform;

namespace Wallguard.Game.Progression;

// The consumables: one-run boosts bought on the supplies screen. Each kind has a stock and a state (0 none, 1
// equipped, 2 unequipped); an equipped kind's boost is on from the scene start, and every run started with it
// equipped uses up one. The boosts themselves are switched in the play field by Consumables.
public sealed partial class PointsUpgrades
{
    public const string ConsumeDenied = "ConsumeDenied";
    public const string OwnedPrefix = "OWNED: ";

    // Prices; a scene may override them.
    public int magnet_price = 500;
    public int ammo_price = 1500;
    public int hearts_price = 1000;

    public Label? MagnetAmountTxt;
    public Label? InfineAmmoAmountTxt;
    public Label? SixHeartsAmountTxt;
    public SceneObject? MagnetEquipBtn, MagnetUnequipBtn;
    public SceneObject? AmmoEquipBtn, AmmoUnequipBtn;
    public SceneObject? HeartsEquipBtn, HeartsUnequipBtn;
    /// <summary>The supplies screen's credits display; it plays <see cref="ConsumeDenied"/> on a refused purchase.</summary>
    public AnimationController? CreditsShakeConsume;
    public Consumables? ConsumablesScript;

    // ---- buying ----

    public void BuyMagnet() => BuyConsumable(magnet_price, ref magnet_amount, MagnetAmountTxt);
    public void BuyInfiniteAmmo() => BuyConsumable(ammo_price, ref infiniteAmmo_amount, InfineAmmoAmountTxt);
    public void BuySixHearts() => BuyConsumable(hearts_price, ref sixHearts_amount, SixHeartsAmountTxt);

    private void BuyConsumable(int price, ref int stock, Label? owned)
    {
        if (Points < price)
        {
            if (CreditsShakeConsume is { } shake)
            {
                shake.Speed = 1f;
                shake.Play(ConsumeDenied);
            }
            if (deniedSound is not null) deniedSound.Play();
            else Sounds()?.DeniedSound();
            return;
        }
        Points -= price;
        stock = Plus(stock, 1);
        ShowOwned(owned, stock);
        Sounds()?.BuySound();
        SaveSystem.SavePlayer(this);
    }

    // ---- equipping ----

    public void EquipMagnet()
    {
        Equipped(ref magnetIsActive, MagnetEquipBtn, MagnetUnequipBtn, on: true);
        ConsumablesScript?.ActivateMagnet();
    }

    public void UnequipMagnet()
    {
        Equipped(ref magnetIsActive, MagnetEquipBtn, MagnetUnequipBtn, on: false);
        ConsumablesScript?.DeactivateMagnet();
    }

    public void EquipInfiniteAmmo()
    {
        Equipped(ref infiniteAmmoIsActive, AmmoEquipBtn, AmmoUnequipBtn, on: true);
        ConsumablesScript?.ActivateInfiniteAmmo();
    }

    public void UnequipInfiniteAmmo()
    {
        Equipped(ref infiniteAmmoIsActive, AmmoEquipBtn, AmmoUnequipBtn, on: false);
        ConsumablesScript?.DeactivateInfiniteAmmo();
    }

    public void EquipSixHearts()
    {
        Equipped(ref HeartsIsActive, HeartsEquipBtn, HeartsUnequipBtn, on: true);
        ConsumablesScript?.ActivateSixHearts();
    }

    public void UnequipSixHearts()
    {
        Equipped(ref HeartsIsActive, HeartsEquipBtn, HeartsUnequipBtn, on: false);
        ConsumablesScript?.DeactivatesixHearts();
    }

    private void Equipped(ref int state, SceneObject? equip, SceneObject? unequip, bool on)
    {
        Show(equip, !on);
        Show(unequip, on);
        state = on ? 1 : 2;
        SaveSystem.SavePlayer(this);
    }

    /// <summary>The player has looked at the supplies: the marker on the menu goes.</summary>
    public void DisableConsumableReminders()
    {
        Show(ConsumeReminder, false);
        canConsumeReminder = 0;
        SaveSystem.SavePlayer(this);
    }

    // ---- the run start ----

    /// <summary>
    /// Uses up one of each equipped kind, in the order magnet, infinite ammunition, six hearts. The boosts are on
    /// since the scene start and stay on for this run; the frame rule clears the state once the stock is gone.
    /// </summary>
    public void ConsumeTheConsumable()
    {
        UseOne(magnetIsActive, ref magnet_amount);
        UseOne(infiniteAmmoIsActive, ref infiniteAmmo_amount);
        UseOne(HeartsIsActive, ref sixHearts_amount);
        OwnedConsumables();
    }

    private void UseOne(int state, ref int stock)
    {
        if (state != 1 || stock <= 0) return;
        stock--;
        SaveSystem.SavePlayer(this);
    }

    // ---- the frame and the scene start ----

    partial void ConsumableEquipButtons()
    {
        magnetIsActive = EquipButtons(magnet_amount, magnetIsActive, MagnetEquipBtn, MagnetUnequipBtn);
        infiniteAmmoIsActive = EquipButtons(infiniteAmmo_amount, infiniteAmmoIsActive, AmmoEquipBtn, AmmoUnequipBtn);
        HeartsIsActive = EquipButtons(sixHearts_amount, HeartsIsActive, HeartsEquipBtn, HeartsUnequipBtn);
    }

    /// <summary>
    /// No stock: neither button, and no state. Otherwise the button that changes the state: equip, or unequip for
    /// an equipped kind (never both at once).
    /// </summary>
    private static int EquipButtons(int stock, int state, SceneObject? equip, SceneObject? unequip)
    {
        if (stock < 1)
        {
            Show(equip, false);
            Show(unequip, false);
            return 0;
        }
        Show(equip, state != 1);
        Show(unequip, state == 1);
        return state;
    }

    partial void OwnedConsumables()
    {
        ShowOwned(MagnetAmountTxt, magnet_amount);
        ShowOwned(InfineAmmoAmountTxt, infiniteAmmo_amount);
        ShowOwned(SixHeartsAmountTxt, sixHearts_amount);
    }

    private static void ShowOwned(Label? label, int stock)
    {
        if (label is not null) label.Text = OwnedPrefix + stock.ToString("n0", CultureInfo.InvariantCulture);
    }

    /// <summary>The saved states, shown and switched. An equipped kind without stock (a save written in the frame
    /// that used the last one) gets no boost: there is nothing left to use up.</summary>
    partial void ConsumableEquipStates()
    {
        var c = ConsumablesScript;
        switch (StartState(magnetIsActive, magnet_amount, MagnetEquipBtn, MagnetUnequipBtn))
        {
            case 1: c?.ActivateMagnet(); break;
            case 2: c?.DeactivateMagnet(); break;
        }
        switch (StartState(infiniteAmmoIsActive, infiniteAmmo_amount, AmmoEquipBtn, AmmoUnequipBtn))
        {
            case 1: c?.ActivateInfiniteAmmo(); break;
            case 2: c?.DeactivateInfiniteAmmo(); break;
        }
        switch (StartState(HeartsIsActive, sixHearts_amount, HeartsEquipBtn, HeartsUnequipBtn))
        {
            case 1: c?.ActivateSixHearts(); break;
            case 2: c?.DeactivatesixHearts(); break;
        }
    }

    private static int StartState(int state, int stock, SceneObject? equip, SceneObject? unequip)
    {
        if (state == 1 && stock < 1) return 0;
        if (state is 1 or 2)
        {
            Show(equip, state == 2);
            Show(unequip, state == 1);
        }
        return state;
    }
}
