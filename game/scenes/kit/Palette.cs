/*
 * Holds the colours shared by the scenes as read-only values, parsed from hex strings once, when
 * the type is initialised. Six-digit strings are opaque; eight-digit ones carry their opacity in
 * the last pair. UiKit, MenuKit and AdvertContent read the fields directly, so an edit here
 * reaches what they build without further wiring.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The game's colours in one place, so a designer can change the mood without touching shapes.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.Hex("#0b1026");
    public static readonly Color SkyBottom = Color.Hex("#27204a");
    public static readonly Color Horizon = Color.Hex("#5a2d5e");
    public static readonly Color Ground = Color.Hex("#141826");

    /// <summary>
    /// Light, dark and edge step down in brightness; keep that order when retuning, or shading and
    /// outline trade places.
    /// </summary>
    public static readonly Color WallLight = Color.Hex("#8b93a8");
    public static readonly Color WallDark = Color.Hex("#3c4257");
    public static readonly Color WallEdge = Color.Hex("#1c2030");
    public static readonly Color WallAccent = Color.Hex("#f2b233");

    public static readonly Color TurretLight = Color.Hex("#d8dde8");
    public static readonly Color TurretMid = Color.Hex("#7f889e");
    public static readonly Color TurretDark = Color.Hex("#343a4c");
    /// <summary>
    /// Also the accent of the advert's tips spot, so a change shows in its kicker, dots and glow
    /// too.
    /// </summary>
    public static readonly Color TurretGlow = Color.Hex("#5ee6ff");

    public static readonly Color BulletCore = Color.Hex("#fff6c8");
    public static readonly Color BulletGlow = Color.Hex("#ffb030");
    public static readonly Color PelletGlow = Color.Hex("#ff7a30");
    public static readonly Color LaserCore = Color.Hex("#e8ffff");
    public static readonly Color LaserGlow = Color.Hex("#30e0ff");
    public static readonly Color GrenadeBody = Color.Hex("#5d6b3a");
    public static readonly Color GrenadeGlow = Color.Hex("#b0ff50");
    public static readonly Color Fire = Color.Hex("#ffb347");
    public static readonly Color Smoke = Color.Hex("#b8bcc8");

    /// <summary>
    /// The ink of non-primary text buttons and of setting rows. ShopText repeats the value in its
    /// own field, so retuning one leaves the other as it was.
    /// </summary>
    public static readonly Color HudText = Color.Hex("#f4f1e8");
    /// <summary>
    /// UiKit.Text puts this behind its labels. The a0 is 160 of 255, about 63% opacity.
    /// </summary>
    public static readonly Color HudShadow = Color.Hex("#000000a0");
    public static readonly Color HudPanel = Color.Hex("#10142acc");
    public static readonly Color HudAccent = Color.Hex("#ffcc40");
    public static readonly Color ReloadRing = Color.Hex("#ffd24a");

    // The upgrade shop: dark glass plates, gold to buy, teal for a line bought out, green for what can be afforded.
    public static readonly Color ShopShade = Color.Hex("#060914");
    /// <summary>
    /// The f2 is 242 of 255, about 95%, so a trace of the scene shows through; the card colours
    /// below are opaque.
    /// </summary>
    public static readonly Color ShopPanelTop = Color.Hex("#1a2247f2");
    public static readonly Color ShopPanelBottom = Color.Hex("#0c1128f2");
    public static readonly Color ShopCardTop = Color.Hex("#222c55");
    public static readonly Color ShopCardBottom = Color.Hex("#161d3c");
    public static readonly Color ShopEdge = Color.Hex("#6f7fc0");
    public static readonly Color ShopText = Color.Hex("#f4f1e8");
    public static readonly Color ShopMuted = Color.Hex("#98a2c8");
    /// <summary>
    /// Bright at the top, deeper at the bottom, darkest at the rim. ShopBuyText is a near-black
    /// brown because pale ink would fade on this gold.
    /// </summary>
    public static readonly Color ShopBuyTop = Color.Hex("#ffe57e");
    public static readonly Color ShopBuyBottom = Color.Hex("#f29a1c");
    public static readonly Color ShopBuyRim = Color.Hex("#a85e00");
    public static readonly Color ShopBuyText = Color.Hex("#3a2000");
    public static readonly Color ShopMaxTop = Color.Hex("#6ff5cf");
    public static readonly Color ShopMaxBottom = Color.Hex("#119c82");
    public static readonly Color ShopMaxRim = Color.Hex("#06604f");
    public static readonly Color ShopAfford = Color.Hex("#62ff8e");
    public static readonly Color ShopPipOff = Color.Hex("#2b355e");
    public static readonly Color ShopDenied = Color.Hex("#ff4a4a");
    public static readonly Color ShopTurretLine = Color.Hex("#2aa6e0");
    public static readonly Color ShopDamageLine = Color.Hex("#e0533a");
    public static readonly Color ShopClipLine = Color.Hex("#d6a12a");
    public static readonly Color ShopWallLine = Color.Hex("#37b36a");
    public static readonly Color ShopPowerLine = Color.Hex("#8b5cf0");
}
