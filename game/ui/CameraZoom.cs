using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// Lets animations zoom the camera on its object through the object's scale: a scale of 0.7 shows 70 % of the
/// normal height. The menu's transitions use it to close in on the turret.
/// </summary>
public sealed class CameraZoom : Component
{
    /// <summary>The camera's half-height at scale 1.</summary>
    public float BaseSize = 5f;
    [NotCopied] private Camera? _camera;

    protected override void OnFirstRun() => _camera = GetComponent<Camera>();

    protected override void OnLateFrame()
    {
        if (_camera is null) return;
        var zoom = Transform.LocalScale.Y;
        var size = BaseSize * (zoom > 0.01f ? zoom : 1f);
        if (_camera.OrthographicSize != size) _camera.OrthographicSize = size;
    }
}
