using Wallguard.Game.Progression;

namespace Wallguard.Game.Autoplay;

/// <summary>A supply the shop sells for one run, and whether the player keeps one equipped.</summary>
public enum Supply { Magnet, InfiniteAmmo, SixHearts }

/// <summary>
/// One skill's whole shopping habit between runs and the weapon it carries. The habit is a wish list in order;
/// the player looks at the first <see cref="LookAhead"/> wishes not yet had and buys the cheapest it can afford
/// among them, again until none is. A novice looks at everything and buys what is cheap; an expert looks at the next
/// wish only and saves for it. Supplies are bought, and equipped, once the player reaches the wave it wants them for
/// and has the credits to spare. Every purchase goes through the shop keeper's own operations, as the buttons do.
/// </summary>
/// <param name="Wishes">Each line up to the level wanted, in the order wanted.</param>
/// <param name="Supplies">A supply, the wave reached on the last run from which it is wanted, and how many of its
/// price the player must have (so it is bought with what is to spare).</param>
/// <param name="Weapons">The weapon (0 machine gun … 3 grenade launcher) to carry from each wave on, in wave order.</param>
public sealed record ShopPolicy(
    (ShopLine Line, int Level)[] Wishes, int LookAhead,
    (Supply Kind, int FromWave, int PricesInHand)[] Supplies,
    (int FromWave, int Weapon)[] Weapons)
{
    // The machine gun fires fastest at every fire-rate level (0.8 s to 0.0625 s against the laser gun's 0.85 s to
    // 0.26 s) and every bullet is a hit on a craft, so a player who has tried both keeps it; the boss takes 1 a bullet
    // from it against 2 from the laser gun, still twice the laser gun's damage at the top level.
    private const int MachineGun = 0;

    /// <summary>Whatever is cheap first, the wall as much as the gun; the powers unlock, no second levels, no supplies; the machine gun throughout.</summary>
    public static readonly ShopPolicy Novice = new(
        [
            (ShopLine.FireRate, 6), (ShopLine.BulletSpeed, 6), (ShopLine.ClipSize, 6), (ShopLine.ReloadSpeed, 6),
            (ShopLine.Damage, 5), (ShopLine.WallHealth, 5), (ShopLine.Powerups, 2), (ShopLine.SupportTurrets, 3),
        ],
        LookAhead: int.MaxValue, Supplies: [], Weapons: [(1, MachineGun)]);

    /// <summary>A rounded build with a little look-ahead, the powers and their second levels later, six hearts when rich; the machine gun throughout.</summary>
    public static readonly ShopPolicy Regular = new(
        [
            (ShopLine.FireRate, 2), (ShopLine.Damage, 2), (ShopLine.ClipSize, 2), (ShopLine.ReloadSpeed, 2), (ShopLine.BulletSpeed, 2),
            (ShopLine.FireRate, 3), (ShopLine.ClipSize, 3), (ShopLine.ReloadSpeed, 3), (ShopLine.BulletSpeed, 3), (ShopLine.WallHealth, 2),
            (ShopLine.Damage, 3), (ShopLine.SupportTurrets, 2), (ShopLine.Powerups, 2), (ShopLine.WallHealth, 3),
            (ShopLine.FireRate, 4), (ShopLine.ClipSize, 4), (ShopLine.ReloadSpeed, 4), (ShopLine.BulletSpeed, 4),
            (ShopLine.SupportTurrets, 3), (ShopLine.Rockets, 2), (ShopLine.Damage, 4), (ShopLine.WallHealth, 4),
            (ShopLine.Freeze, 2), (ShopLine.SupportTurrets, 4), (ShopLine.Beam, 2), (ShopLine.ClipSize, 5),
            (ShopLine.ReloadSpeed, 5), (ShopLine.BulletSpeed, 5), (ShopLine.FireRate, 5), (ShopLine.SupportTurrets, 5),
            (ShopLine.Damage, 5), (ShopLine.WallHealth, 5), (ShopLine.FireRate, 6), (ShopLine.BulletSpeed, 6),
            (ShopLine.ClipSize, 6), (ShopLine.ReloadSpeed, 6), (ShopLine.SupportTurrets, 6),
        ],
        LookAhead: 3, Supplies: [(Supply.SixHearts, 9, 3)], Weapons: [(1, MachineGun)]);

    /// <summary>Killing speed first, two wishes ahead, the powers early and their second levels, supplies for the late waves; the machine gun throughout.</summary>
    public static readonly ShopPolicy Expert = new(
        [
            (ShopLine.FireRate, 2), (ShopLine.Damage, 2), (ShopLine.ReloadSpeed, 2), (ShopLine.ClipSize, 2), (ShopLine.BulletSpeed, 2),
            (ShopLine.FireRate, 3), (ShopLine.ReloadSpeed, 3), (ShopLine.ClipSize, 3), (ShopLine.BulletSpeed, 3),
            (ShopLine.Damage, 3), (ShopLine.Powerups, 2), (ShopLine.FireRate, 4), (ShopLine.ReloadSpeed, 4), (ShopLine.ClipSize, 4),
            (ShopLine.WallHealth, 2), (ShopLine.SupportTurrets, 3), (ShopLine.BulletSpeed, 4), (ShopLine.Rockets, 2),
            (ShopLine.WallHealth, 3), (ShopLine.ReloadSpeed, 5), (ShopLine.ClipSize, 5), (ShopLine.BulletSpeed, 5),
            (ShopLine.FireRate, 5), (ShopLine.Damage, 4), (ShopLine.Beam, 2), (ShopLine.Freeze, 2), (ShopLine.SupportTurrets, 4),
            (ShopLine.FireRate, 6), (ShopLine.ClipSize, 6), (ShopLine.ReloadSpeed, 6), (ShopLine.BulletSpeed, 6),
            (ShopLine.Damage, 5), (ShopLine.WallHealth, 4), (ShopLine.SupportTurrets, 6), (ShopLine.WallHealth, 5),
        ],
        LookAhead: 2, Supplies: [(Supply.SixHearts, 8, 2), (Supply.InfiniteAmmo, 11, 3), (Supply.Magnet, 6, 4)],
        Weapons: [(1, MachineGun)]);

    public static ShopPolicy Of(Skill skill) => skill.Name switch
    {
        "novice" => Novice,
        "regular" => Regular,
        _ => Expert,
    };

    /// <summary>The weapon for this wave (a locked one is found locked at the strip and left).</summary>
    public int WeaponFor(int wave)
    {
        var weapon = MachineGun;
        foreach (var (from, w) in Weapons)
            if (wave >= from) weapon = w;
        return weapon;
    }

    /// <summary>One visit to the shop after a run that reached <paramref name="lastWave"/>.</summary>
    public AutoPlayer.ShopVisit Visit(PointsUpgrades keeper, int lastWave)
    {
        var bought = new List<string>();
        var spent = 0;
        while (Next(keeper) is { } line)
        {
            var price = keeper.NextPrice(line)!.Value;
            if (!keeper.BuyNext(line)) break;
            spent += price;
            bought.Add($"{line} {keeper.LevelOf(line)}");
        }
        foreach (var (kind, from, inHand) in Supplies)
        {
            if (lastWave < from || Stock(keeper, kind) > 0) continue;
            var price = PriceOf(keeper, kind);
            if (PointsUpgrades.Points < inHand * price) continue;
            var before = PointsUpgrades.Points;
            Buy(keeper, kind);
            if (PointsUpgrades.Points == before) continue;
            spent += price;
            bought.Add(kind.ToString());
        }
        // What is in stock is worn: a person who bought a supply means to use it.
        foreach (var kind in Enum.GetValues<Supply>())
            if (Stock(keeper, kind) > 0 && State(keeper, kind) != 1) Equip(keeper, kind);
        return new AutoPlayer.ShopVisit(spent, bought);
    }

    /// <summary>The cheapest affordable line among the first wishes not yet had; null when none is.</summary>
    private ShopLine? Next(PointsUpgrades keeper)
    {
        ShopLine? pick = null;
        var cheapest = int.MaxValue;
        var looked = 0;
        foreach (var (line, level) in Wishes)
        {
            if (keeper.LevelOf(line) >= level || keeper.NextPrice(line) is not { } price) continue;
            if (line == ShopLine.SupportTurrets && keeper.turret1_script is null) continue;
            // The powers' second levels are on sale only once the powers are.
            if (line is ShopLine.Freeze or ShopLine.Rockets or ShopLine.Beam && keeper.UnlockPowers != 1) continue;
            if (looked++ >= LookAhead) break;
            if (price <= PointsUpgrades.Points && price < cheapest) (pick, cheapest) = (line, price);
        }
        return pick;
    }

    private static int PriceOf(PointsUpgrades k, Supply kind) => kind switch
    {
        Supply.Magnet => k.magnet_price,
        Supply.InfiniteAmmo => k.ammo_price,
        _ => k.hearts_price,
    };

    private static int Stock(PointsUpgrades k, Supply kind) => kind switch
    {
        Supply.Magnet => k.magnet_amount,
        Supply.InfiniteAmmo => k.infiniteAmmo_amount,
        _ => k.sixHearts_amount,
    };

    private static int State(PointsUpgrades k, Supply kind) => kind switch
    {
        Supply.Magnet => k.magnetIsActive,
        Supply.InfiniteAmmo => k.infiniteAmmoIsActive,
        _ => k.HeartsIsActive,
    };

    private static void Buy(PointsUpgrades k, Supply kind)
    {
        switch (kind)
        {
            case Supply.Magnet: k.BuyMagnet(); break;
            case Supply.InfiniteAmmo: k.BuyInfiniteAmmo(); break;
            default: k.BuySixHearts(); break;
        }
    }

    private static void Equip(PointsUpgrades k, Supply kind)
    {
        switch (kind)
        {
            case Supply.Magnet: k.EquipMagnet(); break;
            case Supply.InfiniteAmmo: k.EquipInfiniteAmmo(); break;
            default: k.EquipSixHearts(); break;
        }
    }
}
