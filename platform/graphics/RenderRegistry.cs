namespace Wallguard.Platform;

/// <summary>What there is to draw: the cameras and sprite renderers of the scene. The desktop reads it each frame.</summary>
public sealed class RenderRegistry
{
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Camera> _sortedCameras = [];

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _sprites;

    internal void Add(SpriteRenderer r) => _sprites.Add(r);
    internal void Remove(SpriteRenderer r) => _sprites.Remove(r);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);

    /// <summary>The main camera: the first shown one tagged "MainCamera", else the first shown camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Shown cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> CamerasByDepth()
    {
        _sortedCameras.Clear();
        foreach (var c in _cameras)
            if (c.IsActiveAndEnabled) _sortedCameras.Add(c);
        _sortedCameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        return _sortedCameras;
    }

    /// <summary>Fills <paramref name="into"/> with visible sprites in drawing order: sorting order, then creation order.</summary>
    public void CollectVisible(List<SpriteRenderer> into)
    {
        into.Clear();
        foreach (var r in _sprites)
            if (r.IsVisible) into.Add(r);
        into.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Order.CompareTo(b.Order));
    }

    internal void Clear()
    {
        _sprites.Clear();
        _cameras.Clear();
    }
}
