using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// One finger's event as the user interface delivers it. Positions are screen pixels, origin bottom left.
/// <see cref="Canceled"/> is set on a pointer-up that ends a cancelled touch (no click follows it).
/// </summary>
public readonly record struct PointerEvent(int FingerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition, bool Canceled = false);
