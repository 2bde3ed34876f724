using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// Keeps its camera's picture at the designed aspect ratio: the camera's viewport is fitted into the screen every
/// frame, and a matte camera behind every other one paints the bars in <see cref="matteColor"/>.
/// </summary>
public sealed class LetterBoxer : Component
{
    public const string MatteCameraName = "Letter Boxer Camera";
    public const float MatteDepth = -100f;

    public Color matteColor = Color.Black;
    public ReferenceMode referenceMode = ReferenceMode.DesignedAspectRatio;
    public bool onAwake = true;
    public bool onUpdate = true;
    public Camera? cam;
    public Camera? letterBoxerCamera;

    private float _x = 16, _y = 9, _width = 960, _height = 540;

    // Never below 1: a ratio or resolution of zero would divide by nothing.
    public float x { get => _x; set => _x = Math.Max(1f, value); }
    public float y { get => _y; set => _y = Math.Max(1f, value); }
    public float width { get => _width; set => _width = Math.Max(1f, value); }
    public float height { get => _height; set => _height = Math.Max(1f, value); }

    protected override void OnCreated()
    {
        cam = GetComponent<Camera>();
        AddLetterBoxingCamera();
        if (onAwake) PerformSizing();
    }

    protected override void OnFrame()
    {
        if (onUpdate) PerformSizing();
    }

    private void AddLetterBoxingCamera()
    {
        foreach (var c in FindAllOfType<Camera>())
            if (c.Depth == MatteDepth)
                Log.Warning($"LetterBoxer: found the camera {c.Name} with a depth of -100. Will cause letter boxing issues. Please increase it's depth.");
        var o = SceneObject.Scene.Create(MatteCameraName);
        letterBoxerCamera = o.AddComponent<Camera>();
        letterBoxerCamera.Clear = CameraClear.SolidColor;
        letterBoxerCamera.ClearColor = matteColor;
        letterBoxerCamera.CullingMask = 0;
        letterBoxerCamera.Depth = MatteDepth;
        letterBoxerCamera.FarClipPlane = 1f;
    }

    /// <summary>Fits the camera's viewport: bars at the sides on a wider screen, at top and bottom on a taller one.</summary>
    public void PerformSizing()
    {
        if (cam is null || Screen.Height <= 0) return;
        var target = referenceMode == ReferenceMode.OrginalResolution ? width / height : x / y;
        var r = (float)Screen.Width / Screen.Height / target;
        cam.Viewport = r >= 1f
            ? new Rect((1f - 1f / r) / 2f, 0f, 1f / r, 1f)
            : new Rect(0f, (1f - r) / 2f, 1f, r);
    }
}
