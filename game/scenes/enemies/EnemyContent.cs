using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The two zones every enemy crosses: the speed zone a little above the wall and the removal zone below the view.</summary>
public static class EnemyContent
{
    /// <summary>
    /// A line 1.55 units above the wall: a craft drifts down most of the field on its template's low gravity, time for
    /// a newcomer's slow shots to land, and dives at the wall at the zone's speed once it crosses the line. Just above
    /// the view the zone left a first fresh-save run 20 s and one kill.
    /// </summary>
    public const float SpeedZoneY = -1.5f;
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
