namespace Wallguard.Platform;

/// <summary>The kind of argument an animation event passes to its receivers.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The kinds are the types of value an event carries, named as the animation data names them")]
public enum AnimationEventArgument
{
    None,
    Float,
    Int,
    String,
}
