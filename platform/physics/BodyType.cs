namespace Wallguard.Platform;

/// <summary>How a <see cref="Body2D"/> takes part in the simulation.</summary>
public enum BodyType
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity (or <see cref="Body2D.MovePosition"/>); pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Never moves.</summary>
    Static,
}
