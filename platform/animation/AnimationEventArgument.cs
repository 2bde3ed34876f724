namespace Wallguard.Platform;

/// <summary>The kind of argument an animation event passes to its receivers.</summary>
public enum AnimationEventArgument
{
    None,
    Float,
    Int,
    String,
}
