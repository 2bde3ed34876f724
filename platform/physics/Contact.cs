using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// A touching pair of colliders, A created before B. Pooled by the world; the per-side views and the delegates used
/// to notify components are made once per pooled contact, so steady steps allocate nothing.
/// </summary>
internal sealed class Contact
{
    public Collider A = null!;
    public Collider B = null!;
    public long OrderA;
    public long OrderB;
    public Body2D? BodyA;
    public Body2D? BodyB;
    public bool IsTrigger;
    /// <summary>From A to B.</summary>
    public Vector2 Normal;
    public float Depth;
    public Vector2 Point;
    /// <summary>B's velocity minus A's before the response.</summary>
    public Vector2 RelativeVelocity;

    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
    public readonly Action<Component> TriggerEnterA, TriggerEnterB, TriggerExitA, TriggerExitB;
    public readonly Action<Component> CollisionEnterA, CollisionEnterB, CollisionExitA, CollisionExitB;

    public Contact()
    {
        TriggerEnterA = c => c.CallTriggerEnter(B);
        TriggerEnterB = c => c.CallTriggerEnter(A);
        TriggerExitA = c => c.CallTriggerExit(B);
        TriggerExitB = c => c.CallTriggerExit(A);
        CollisionEnterA = c => c.CallCollisionEnter(ForA);
        CollisionEnterB = c => c.CallCollisionEnter(ForB);
        CollisionExitA = c => c.CallCollisionExit(ForA);
        CollisionExitB = c => c.CallCollisionExit(ForB);
    }

    /// <summary>Fills both sides' views from the latest geometry.</summary>
    public void FillViews()
    {
        ForA.Collider = B;
        ForA.OtherCollider = A;
        ForA.Body = BodyB;
        ForA.OtherBody = BodyA;
        ForA.Normal = -Normal;
        ForA.RelativeVelocity = RelativeVelocity;
        ForA.Point = Point;
        ForB.Collider = A;
        ForB.OtherCollider = B;
        ForB.Body = BodyA;
        ForB.OtherBody = BodyB;
        ForB.Normal = Normal;
        ForB.RelativeVelocity = -RelativeVelocity;
        ForB.Point = Point;
    }

    public void Reset()
    {
        A = B = null!;
        BodyA = BodyB = null;
    }
}
