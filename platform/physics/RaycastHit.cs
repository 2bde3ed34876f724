using System.Numerics;

namespace Wallguard.Platform;

/// <summary>The first collider a ray meets: where, its surface normal there, and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);
