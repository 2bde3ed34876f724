namespace Wallguard.Game.Enemies;

/// <summary>The second part of the agile LV3 craft.</summary>
public sealed class DestroyAgileEnemyLV3_2 : AgileV3PartHitHandler
{
    public static readonly EnemyStates Names = new("AgileV3Engines2", "AgileV3Hit2", "AgileV3FadeOut2", "CoinFadeInV3Agile2");

    public override EnemyStates States => Names;
}
