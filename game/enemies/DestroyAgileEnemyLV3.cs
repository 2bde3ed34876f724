namespace Wallguard.Game.Enemies;

/// <summary>The first part of the agile LV3 craft.</summary>
public sealed class DestroyAgileEnemyLV3 : AgileV3PartHitHandler
{
    public static readonly EnemyStates Names = new("AgileV3Engines1", "AgileV3Hit", "AgileV3FadeOut1", "CoinFadeInV3Agile1");

    public override EnemyStates States => Names;
}
