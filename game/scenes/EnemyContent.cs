using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The two zones every enemy crosses: the speed zone just above the view and the removal zone below it.</summary>
public static class EnemyContent
{
    /// <summary>Below the spawn heights (6.5 and up), above the view's top (5).</summary>
    public const float SpeedZoneY = 5.5f;
    /// <summary>Below the view's bottom (-5), so an enemy is gone before anyone sees it go.</summary>
    public const float RemovalZoneY = -6.5f;
    private const float Width = Field.HalfWidth * 2f + 6f;

    public sealed record Zones(SceneObject SpeedZone, SceneObject RemovalZone);

    /// <summary>Adds both zones as static triggers across the whole field.</summary>
    public static Zones AddZones(Scene scene)
    {
        var speed = scene.Create(FallSpeed.SpeedZoneTag).Tagged(FallSpeed.SpeedZoneTag).OnLayer(Layers.Zone).At(0, SpeedZoneY)
            .Box(Width, 0.3f, trigger: true);
        var removal = scene.Create(DestroyEnemy.RemovalZoneTag).Tagged(DestroyEnemy.RemovalZoneTag).OnLayer(Layers.Zone).At(0, RemovalZoneY)
            .Box(Width, 1f, trigger: true);
        return new Zones(speed, removal);
    }
}
