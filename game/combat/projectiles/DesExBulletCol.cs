using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>A boundary at the field's edge that takes beam objects (tagged "BeamCol") out of play.</summary>
public sealed class DesExBulletCol : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("BeamCol")) other.SceneObject.DisableFirstCollider();
    }
}
