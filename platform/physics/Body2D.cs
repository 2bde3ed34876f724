using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// Moves its object by velocity, gravity, forces and contacts (semi-implicit Euler, one integration per physics step).
/// The body reads its object's world position and rotation at the start of each step, so positions set by game code
/// are kept. A body on a hidden object, disabled, or with <see cref="Simulated"/> off neither moves nor collides.
/// </summary>
public sealed class Body2D : Component
{
    /// <summary>The smallest mass a body takes, as the phone engine clamps it rather than failing.</summary>
    public const float MinimumMass = 1e-4f;

    private BodyType _bodyType = BodyType.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _linearDrag;
    private float _angularDrag;
    private BodyConstraints _constraints;
    private bool _simulated = true;
    private float _bounciness;

    // Run-time state: a copy starts with none of it.
    [NotCopied] private Vector2 _force;
    [NotCopied] private Vector2 _impulse;
    [NotCopied] private Vector2 _moveTarget;
    [NotCopied] private bool _hasMoveTarget;
    [NotCopied] internal bool Registered;
    /// <summary>Simulated in the current step.</summary>
    [NotCopied] internal bool StepActive;
    /// <summary>Inverse mass for contacts: zero unless dynamic.</summary>
    [NotCopied] internal float StepInverseMass;
    /// <summary>1 on axes free to move, 0 on frozen ones.</summary>
    [NotCopied] internal Vector2 StepFree;
    /// <summary>Velocity the contacts see and change during the step.</summary>
    [NotCopied] internal Vector2 StepVelocity;
    [NotCopied] internal Vector2 StepCorrection;
    /// <summary>Place in the world's body list this step.</summary>
    [NotCopied] internal int StepIndex;

    public BodyType BodyType { get => _bodyType; set => _bodyType = value; }

    /// <summary>Mass in arbitrary units, at least <see cref="MinimumMass"/>.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsNaN(value) ? 1f : Math.Max(value, MinimumMass);
    }

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale { get => _gravityScale; set => _gravityScale = value; }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    /// <summary>Velocity is multiplied by 1/(1 + drag × step) each step.</summary>
    public float LinearDrag { get => _linearDrag; set => _linearDrag = Math.Max(0f, value); }
    public float AngularDrag { get => _angularDrag; set => _angularDrag = Math.Max(0f, value); }

    public BodyConstraints Constraints { get => _constraints; set => _constraints = value; }

    /// <summary>Off: the body neither moves nor collides, and its contacts end.</summary>
    public bool Simulated { get => _simulated; set => _simulated = value; }

    /// <summary>0 = contacts stop the approach, 1 = a full rebound; the larger of two bodies' values applies.</summary>
    public float Bounciness { get => _bounciness; set => _bounciness = Math.Clamp(value, 0f, 1f); }

    /// <summary>The object's world position in the plane.</summary>
    public Vector2 Position
    {
        get => Transform.Position.ToVector2();
        set => Transform.Position = value.ToVector3(Transform.Position.Z);
    }

    /// <summary>The object's world rotation in degrees.</summary>
    public float Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>A one-off force for the next step: velocity changes by force / mass × step, then it is cleared.</summary>
    public void AddForce(Vector2 force) => _force += force;

    /// <summary>A one-off change of momentum for the next step: velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse) => _impulse += impulse;

    /// <summary>Moves the body to a world position during the next step, pushing dynamic bodies on the way (kinematic use).</summary>
    public void MovePosition(Vector2 position)
    {
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    internal bool IsLive => Registered && _simulated && IsActiveAndEnabled;

    /// <summary>Integrates one step and writes the object's new placement.</summary>
    internal void BeginStep(float dt, Vector2 gravity, int index)
    {
        StepIndex = index;
        var force = _force;
        var impulse = _impulse;
        var hasTarget = _hasMoveTarget;
        _force = _impulse = Vector2.Zero;
        _hasMoveTarget = false;
        StepCorrection = Vector2.Zero;
        StepActive = IsLive;
        StepInverseMass = 0;
        StepVelocity = Vector2.Zero;
        StepFree = new Vector2(
            (_constraints & BodyConstraints.FreezePositionX) == 0 ? 1f : 0f,
            (_constraints & BodyConstraints.FreezePositionY) == 0 ? 1f : 0f);
        if (!StepActive || _bodyType == BodyType.Static) return;

        var t = Transform;
        var p3 = t.Position;
        var start = new Vector2(p3.X, p3.Y);
        var pos = start;
        var v = _velocity;
        if (_bodyType == BodyType.Dynamic)
        {
            var inverseMass = 1f / _mass;
            StepInverseMass = inverseMass;
            v += (gravity * _gravityScale + force * inverseMass) * dt + impulse * inverseMass;
            v *= 1f / (1f + _linearDrag * dt);
        }
        v *= StepFree;
        _velocity = v;
        if (hasTarget)
        {
            var target = _moveTarget * StepFree + start * (Vector2.One - StepFree);
            StepVelocity = (target - start) / dt;
            pos = target;
        }
        else
        {
            StepVelocity = v;
            pos += v * dt;
        }

        var rotation = t.Rotation;
        var newRotation = rotation;
        if ((_constraints & BodyConstraints.FreezeRotation) != 0) _angularVelocity = 0;
        else
        {
            if (_bodyType == BodyType.Dynamic) _angularVelocity *= 1f / (1f + _angularDrag * dt);
            newRotation += _angularVelocity * dt;
        }

        if (pos != start) t.Position = new Vector3(pos.X, pos.Y, p3.Z);
        if (newRotation != rotation) t.Rotation = newRotation;
    }

    /// <summary>Applies what the contacts changed: the separation and, for a dynamic body, the velocity.</summary>
    internal void EndStep()
    {
        if (!StepActive) return;
        if (StepCorrection != Vector2.Zero)
        {
            var correction = StepCorrection * StepFree;
            Transform.Position += new Vector3(correction.X, correction.Y, 0);
            StepCorrection = Vector2.Zero;
        }
        if (_bodyType == BodyType.Dynamic) _velocity = StepVelocity * StepFree;
    }

    internal override void OnAttachToEngine() => Engine.Physics.Add(this);
    internal override void OnDetachFromEngine() => Engine.Physics.Remove(this);
}
