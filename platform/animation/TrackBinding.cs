namespace Wallguard.Platform;

/// <summary>A track's target, found when its state starts: the object, and the component the property lives on.</summary>
internal struct TrackBinding
{
    public SceneObject? Target;
    /// <summary>The <see cref="IColorTarget"/>, the sprite renderer, or the toggled component; null for transform and shown tracks.</summary>
    public Component? Component;
}
