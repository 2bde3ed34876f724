using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>An enemy that falls past the field into the removal zone is removed at once; it counts for nothing.</summary>
public sealed class DestroyEnemy : Component
{
    public const string RemovalZoneTag = "DestroyEnemyCollider";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(RemovalZoneTag)) Remove(SceneObject);
    }
}
