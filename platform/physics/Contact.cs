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
        TriggerEnterA = c => c.OnTriggerEnter(B);
        TriggerEnterB = c => c.OnTriggerEnter(A);
        TriggerExitA = c => c.OnTriggerExit(B);
        TriggerExitB = c => c.OnTriggerExit(A);
        CollisionEnterA = c => c.OnCollisionEnter(ForA);
        CollisionEnterB = c => c.OnCollisionEnter(ForB);
        CollisionExitA = c => c.OnCollisionExit(ForA);
        CollisionExitB = c => c.OnCollisionExit(ForB);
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
