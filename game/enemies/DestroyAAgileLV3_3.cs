namespace Wallguard.Game.Enemies;

/// <summary>The third part of the agile LV3 craft.</summary>
public sealed class DestroyAAgileLV3_3 : AgileV3PartHitHandler
{
    public static readonly EnemyStates Names = new("AgileV3Engines3", "AgileV3Hit3", "AgileV3FadeOut3", "CoinFadeInV3Agile3");

    public override EnemyStates States => Names;
}
