namespace Wallguard.Game.Scenes;

/// <summary>The thirteen enemy kinds, in the order the spawners list them.</summary>
public enum EnemyKind
{
    Base,
    Fast,
    Strong,
    Agile,
    BaseLV2,
    FastLV2,
    StrongLV2,
    AgileLV2,
    BaseLV3,
    AgileLV3,
    FastLV3,
    StrongLV3,
    Endless,
}

/// <summary>The three parts of the agile LV3 craft.</summary>
public enum AgilePart
{
    Core,
    LeftWing,
    RightWing,
}
