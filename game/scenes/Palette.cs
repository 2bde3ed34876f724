/*
 * Holds shared colours that scene builders read directly, grouped by what they paint: sky, wall,
 * turret, shots and HUD. Each is parsed from its hex text once, when the class is first
 * initialised, so an edit here reaches every place that reads the field.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The game's colours in one place, so a designer can change the mood without touching shapes.</summary>
public static class Palette
{
    /// <summary>
    /// Also the camera's clear colour in the play scene, so it shows wherever no sprite covers the
    /// view.
    /// </summary>
    public static readonly Color SkyTop = Color.Hex("#0b1026");
    public static readonly Color SkyBottom = Color.Hex("#27204a");
    public static readonly Color Horizon = Color.Hex("#5a2d5e");
    public static readonly Color Ground = Color.Hex("#141826");

    public static readonly Color WallLight = Color.Hex("#8b93a8");
    public static readonly Color WallDark = Color.Hex("#3c4257");
    public static readonly Color WallEdge = Color.Hex("#1c2030");
    public static readonly Color WallAccent = Color.Hex("#f2b233");

    public static readonly Color TurretLight = Color.Hex("#d8dde8");
    public static readonly Color TurretMid = Color.Hex("#7f889e");
    public static readonly Color TurretDark = Color.Hex("#343a4c");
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

    public static readonly Color HudText = Color.Hex("#f4f1e8");
    /// <summary>
    /// Eight digits add opacity as the last pair: a0 is 160 of 255, about 0.63, and cc in HudPanel
    /// is 0.8.
    /// </summary>
    public static readonly Color HudShadow = Color.Hex("#000000a0");
    public static readonly Color HudPanel = Color.Hex("#10142acc");
    /// <summary>
    /// The high score's flash ends on this colour, which is also its label's resting colour, so the
    /// two must stay equal.
    /// </summary>
    public static readonly Color HudAccent = Color.Hex("#ffcc40");
    public static readonly Color ReloadRing = Color.Hex("#ffd24a");
}
