using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// Moves the bodies and finds the contacts of the scene, one fixed step at a time. A step integrates every body,
/// places every collider, finds touching pairs (a uniform grid, then exact shape tests), pushes dynamic bodies apart
/// and stops their approach, and finally tells components which contacts began and ended: exits first, then enters,
/// each in creation order of the colliders.
/// Two colliders meet when both are enabled on shown objects, their layers collide, they belong to different bodies
/// and at least one has a dynamic or kinematic body. If either is a trigger the contact is a trigger contact.
/// Bodies and colliders created during a step take part from the next one.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Overlap left in resting contacts so they stay touching from step to step.</summary>
    private const float Slop = 0.005f;
    /// <summary>Slower approaches do not bounce, so resting bodies settle.</summary>
    private const float BounceThreshold = 0.5f;
    private const int VelocityIterations = 6;
    private const int PositionIterations = 4;

    private const string TriggerEnterName = "OnTriggerEnter";
    private const string TriggerExitName = "OnTriggerExit";
    private const string CollisionEnterName = "OnCollisionEnter";
    private const string CollisionExitName = "OnCollisionExit";

    private readonly Engine _engine;
    // Both kept in creation order; additions wait in the second lists until the next step or query.
    private readonly List<Body2D> _bodies = [];
    private readonly List<Body2D> _addedBodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _addedColliders = [];
    private bool _removedSome;
    private readonly uint[] _layerMasks = new uint[32];

    private readonly BroadPhase _broadPhase = new();
    // This step's contacts with their keys inline, so sorting them touches no contact objects.
    private Found[] _found = new Found[64];
    private Found[] _foundScratch = new Found[64];
    private Geometry[] _geometry = new Geometry[64];
    private int _foundCount;
    // The solver's rows and its copies of the bodies' velocities and separations.
    private Row[] _rows = new Row[64];
    private Vector2[] _velocities = new Vector2[64];
    private Vector2[] _corrections = new Vector2[64];
    private List<Contact> _contacts = [];
    private List<Contact> _merged = [];
    private readonly List<Contact> _began = [];
    private readonly List<Contact> _ended = [];
    private readonly Stack<Contact> _pool = new();

    public PhysicsWorld(Engine engine)
    {
        _engine = engine;
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    /// <summary>The bodies that took part in the last step, in creation order (for counting and tools).</summary>
    public IReadOnlyList<Body2D> Bodies => _bodies;

    /// <summary>Acceleration of dynamic bodies, times each body's gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Contacts (trigger and solid) that held after the last step.</summary>
    public int ContactCount => _contacts.Count;

    // ---- layers ----

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> meet (both ways). All do at first.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    public bool LayersCollide(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    /// <summary>Bit mask of the layers that meet <paramref name="layer"/>.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)_layerMasks[layer]);
    }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }

    // ---- registration ----

    internal void Add(Body2D body)
    {
        body.Registered = true;
        _addedBodies.Add(body);
    }

    internal void Remove(Body2D body)
    {
        body.Registered = false;
        body.StepActive = false;
        _removedSome = true;
    }

    internal void Add(Collider collider)
    {
        collider.Registered = true;
        _addedColliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        collider.Registered = false;
        collider.StepActive = false;
        _removedSome = true;
    }

    /// <summary>Drops removed members and merges added ones into creation order.</summary>
    private void Sync()
    {
        if (_removedSome)
        {
            _bodies.RemoveAll(static b => !b.Registered);
            _addedBodies.RemoveAll(static b => !b.Registered);
            _colliders.RemoveAll(static c => !c.Registered);
            _addedColliders.RemoveAll(static c => !c.Registered);
            _removedSome = false;
        }
        if (_addedBodies.Count > 0) InsertInOrder(_bodies, _addedBodies);
        if (_addedColliders.Count > 0) InsertInOrder(_colliders, _addedColliders);
    }

    private static void InsertInOrder<T>(List<T> list, List<T> added) where T : Component
    {
        foreach (var item in added)
        {
            var i = list.Count;
            while (i > 0 && list[i - 1].Order > item.Order) i--;
            list.Insert(i, item);
        }
        added.Clear();
    }

    /// <summary>Forgets every body, collider and contact without calls (the scene is unloading).</summary>
    internal void Clear()
    {
        foreach (var b in _bodies) b.Registered = false;
        foreach (var b in _addedBodies) b.Registered = false;
        foreach (var c in _colliders) c.Registered = false;
        foreach (var c in _addedColliders) c.Registered = false;
        _bodies.Clear();
        _addedBodies.Clear();
        _colliders.Clear();
        _addedColliders.Clear();
        _removedSome = false;
        foreach (var c in _contacts) Return(c);
        _contacts.Clear();
        Array.Clear(_geometry);
        _foundCount = 0;
        _began.Clear();
        _ended.Clear();
        _broadPhase.Reset();
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        Sync();
        var gravity = Gravity;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].BeginStep(dt, gravity, i);
        PlaceColliders();
        FindContacts();
        MergeContacts();
        Solve();
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].EndStep();
        Deliver();
    }

    private void PlaceColliders()
    {
        _broadPhase.Reset();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.StepActive = false;
            c.StepBody = null;
            if (!c.IsActiveAndEnabled) continue;
            var body = c.NearestBody();
            // A collider of a body that is off takes no part.
            if (body is not null && !body.StepActive) continue;
            c.StepActive = true;
            c.StepBody = body;
            c.StepMoving = body is not null && body.BodyType != BodyType.Static;
            c.StepLayer = c.SceneObject.Layer & 31;
            c.UpdateShape();
            _broadPhase.Add(c);
        }
    }

    private void FindContacts()
    {
        _broadPhase.FindPairs();
        foreach (var (a, b) in _broadPhase.Pairs) TryPair(a, b);
    }

    private void TryPair(Collider a, Collider b)
    {
        if (a.StepBody is not null && a.StepBody == b.StepBody) return;
        if ((_layerMasks[a.StepLayer] & (1u << b.StepLayer)) == 0) return;
        if (!Narrowphase.Test(a.Shape, b.Shape, out var normal, out var depth, out var point)) return;

        if (b.Order < a.Order)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        if (_foundCount == _found.Length)
        {
            Array.Resize(ref _found, _foundCount * 2);
            Array.Resize(ref _geometry, _foundCount * 2);
        }
        _geometry[_foundCount] = new Geometry
        {
            A = a,
            B = b,
            Normal = normal,
            Depth = depth,
            Point = point,
            RelativeVelocity = VelocityOf(b.StepBody) - VelocityOf(a.StepBody),
        };
        _found[_foundCount] = new Found(a.Order, b.Order, a.IsTrigger || b.IsTrigger, _foundCount);
        _foundCount++;
    }

    private static Vector2 VelocityOf(Body2D? body) => body?.StepVelocity ?? Vector2.Zero;

    /// <summary>Compares this step's contacts with the last step's, both in key order: new ones began, missing ones ended.</summary>
    private void MergeContacts()
    {
        MergeSort.Sort(_found.AsSpan(0, _foundCount), ref _foundScratch, default(FoundOrder));
        _merged.Clear();
        int i = 0, j = 0;
        while (i < _foundCount || j < _contacts.Count)
        {
            var cmp = i == _foundCount ? 1 : j == _contacts.Count ? -1 : _found[i].CompareTo(_contacts[j]);
            if (cmp > 0)
            {
                _ended.Add(_contacts[j++]);
                continue;
            }
            var found = _found[i++];
            Contact contact;
            if (cmp == 0) contact = _contacts[j++];
            else
            {
                contact = Rent();
                _began.Add(contact);
            }
            ref readonly var g = ref _geometry[found.Index];
            contact.A = g.A;
            contact.B = g.B;
            contact.OrderA = found.OrderA;
            contact.OrderB = found.OrderB;
            contact.IsTrigger = found.IsTrigger;
            contact.BodyA = g.A.StepBody;
            contact.BodyB = g.B.StepBody;
            contact.Normal = g.Normal;
            contact.Depth = g.Depth;
            contact.Point = g.Point;
            contact.RelativeVelocity = g.RelativeVelocity;
            _merged.Add(contact);
        }
        Array.Clear(_geometry, 0, _foundCount);
        _foundCount = 0;
        (_contacts, _merged) = (_merged, _contacts);
        _merged.Clear();
    }

    /// <summary>
    /// Stops approaching dynamic bodies (sequential impulses) and pushes them apart by inverse mass. Works on copies
    /// of the bodies' state in flat arrays; the last slot stands for "no body" and never changes.
    /// </summary>
    private void Solve()
    {
        var bodyCount = _bodies.Count;
        var m = 0;
        foreach (var c in _contacts)
        {
            if (c.IsTrigger) continue;
            var wa = c.BodyA?.StepInverseMass ?? 0f;
            var wb = c.BodyB?.StepInverseMass ?? 0f;
            if (wa == 0 && wb == 0) continue;
            // Frozen axes take no share of the push.
            var na = c.BodyA is { } ba ? c.Normal * ba.StepFree : Vector2.Zero;
            var nb = c.BodyB is { } bb ? c.Normal * bb.StepFree : Vector2.Zero;
            var k = wa * Vector2.Dot(na, c.Normal) + wb * Vector2.Dot(nb, c.Normal);
            if (k <= 1e-9f) continue;
            var approach = Vector2.Dot(c.RelativeVelocity, c.Normal);
            var bounciness = MathF.Max(c.BodyA?.Bounciness ?? 0f, c.BodyB?.Bounciness ?? 0f);
            if (m == _rows.Length) Array.Resize(ref _rows, m * 2);
            _rows[m++] = new Row
            {
                A = c.BodyA?.StepIndex ?? bodyCount,
                B = c.BodyB?.StepIndex ?? bodyCount,
                Normal = c.Normal,
                PushA = na * wa,
                PushB = nb * wb,
                NormalMass = 1f / k,
                TargetSpeed = approach < -BounceThreshold ? -bounciness * approach : 0f,
                Depth = c.Depth,
            };
        }
        if (m == 0) return;

        if (_velocities.Length < bodyCount + 1)
        {
            _velocities = new Vector2[(bodyCount + 1) * 2];
            _corrections = new Vector2[_velocities.Length];
        }
        for (var i = 0; i < bodyCount; i++)
        {
            _velocities[i] = _bodies[i].StepVelocity;
            _corrections[i] = Vector2.Zero;
        }
        _velocities[bodyCount] = _corrections[bodyCount] = Vector2.Zero;
        var rows = _rows.AsSpan(0, m);
        var v = _velocities;
        var d = _corrections;

        for (var it = 0; it < VelocityIterations; it++)
        {
            foreach (ref var r in rows)
            {
                var speed = Vector2.Dot(v[r.B] - v[r.A], r.Normal);
                var total = MathF.Max(r.Impulse + (r.TargetSpeed - speed) * r.NormalMass, 0f);
                var delta = total - r.Impulse;
                r.Impulse = total;
                // The "no body" slot and kinematic bodies have no push, so they keep their values.
                v[r.A] -= r.PushA * delta;
                v[r.B] += r.PushB * delta;
            }
        }

        for (var it = 0; it < PositionIterations; it++)
        {
            foreach (ref var r in rows)
            {
                var gap = r.Depth - Vector2.Dot(d[r.B] - d[r.A], r.Normal) - Slop;
                if (gap <= 0) continue;
                var push = gap * r.NormalMass;
                d[r.A] -= r.PushA * push;
                d[r.B] += r.PushB * push;
            }
        }

        for (var i = 0; i < bodyCount; i++)
        {
            var b = _bodies[i];
            b.StepVelocity = v[i];
            b.StepCorrection = d[i];
        }
    }

    private void Deliver()
    {
        if (_ended.Count == 0 && _began.Count == 0) return;
        try
        {
            foreach (var c in _ended)
            {
                c.FillViews();
                if (c.IsTrigger)
                {
                    Notify(c.A, c.BodyA, Hook.TriggerExit, c.TriggerExitA);
                    Notify(c.B, c.BodyB, Hook.TriggerExit, c.TriggerExitB);
                }
                else
                {
                    Notify(c.A, c.BodyA, Hook.CollisionExit, c.CollisionExitA);
                    Notify(c.B, c.BodyB, Hook.CollisionExit, c.CollisionExitB);
                }
            }
            foreach (var c in _began)
            {
                c.FillViews();
                if (c.IsTrigger)
                {
                    Notify(c.A, c.BodyA, Hook.TriggerEnter, c.TriggerEnterA);
                    Notify(c.B, c.BodyB, Hook.TriggerEnter, c.TriggerEnterB);
                }
                else
                {
                    Notify(c.A, c.BodyA, Hook.CollisionEnter, c.CollisionEnterA);
                    Notify(c.B, c.BodyB, Hook.CollisionEnter, c.CollisionEnterB);
                }
            }
        }
        finally
        {
            foreach (var c in _ended) Return(c);
            _ended.Clear();
            _began.Clear();
        }
    }

    /// <summary>The collider's own object, then its body's object when the body sits on an ancestor.</summary>
    private void Notify(Collider own, Body2D? body, Hook hook, Action<Component> call)
    {
        NotifyObject(own.SceneObject, hook, call);
        if (body is not null && body.SceneObject != own.SceneObject) NotifyObject(body.SceneObject, hook, call);
    }

    private void NotifyObject(SceneObject target, Hook hook, Action<Component> call)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        var components = target.Components;
        var count = components.Count;
        // Components added by a call hear of contacts from the next step on.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EnabledCalled || !c.IsActiveAndEnabled) continue;
            switch (hook)
            {
                case Hook.TriggerEnter when c.Hooks.TriggerEnter: _engine.Guard(c, TriggerEnterName, call); break;
                case Hook.TriggerExit when c.Hooks.TriggerExit: _engine.Guard(c, TriggerExitName, call); break;
                case Hook.CollisionEnter when c.Hooks.CollisionEnter: _engine.Guard(c, CollisionEnterName, call); break;
                case Hook.CollisionExit when c.Hooks.CollisionExit: _engine.Guard(c, CollisionExitName, call); break;
            }
        }
    }

    private Contact Rent()
    {
        if (_pool.Count == 0)
        {
            // Made in batches that grow with the field (half the contacts now held), so a filling field makes them
            // in a few frames rather than one in each.
            var batch = Math.Max(16, (_contacts.Count + _merged.Count) / 2);
            for (var i = 0; i < batch; i++) _pool.Push(new Contact());
        }
        return _pool.Pop();
    }

    private void Return(Contact c)
    {
        c.Reset();
        _pool.Push(c);
    }

    // ---- queries ----

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders, triggers included, that touch the circle,
    /// in creation order; returns how many.
    /// </summary>
    public int OverlapCircle(Vector2 centre, float radius, List<Collider> results, int layerMask = -1)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Sync();
        var probe = WorldShape.Circle(centre, MathF.Abs(radius));
        foreach (var c in _colliders)
        {
            if (!IsQueryable(c, layerMask)) continue;
            c.UpdateShape();
            if (probe.BoundsOverlap(c.Shape) && Narrowphase.Test(probe, c.Shape, out _, out _, out _)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>The first-created collider, triggers included, that contains the point; or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        Sync();
        foreach (var c in _colliders)
        {
            if (!IsQueryable(c, layerMask)) continue;
            c.UpdateShape();
            if (c.Shape.Contains(point)) return c;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider containing the point, in creation order.</summary>
    public int OverlapPoint(Vector2 point, List<Collider> results, int layerMask = -1)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Sync();
        foreach (var c in _colliders)
        {
            if (!IsQueryable(c, layerMask)) continue;
            c.UpdateShape();
            if (c.Shape.Contains(point)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// The nearest collider, triggers included, along a ray of at most <paramref name="distance"/>; a collider
    /// containing the origin is hit at distance 0.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit hit, int layerMask = -1)
    {
        hit = default;
        if (direction == Vector2.Zero || !(distance >= 0)) return false;
        var dir = Vector2.Normalize(direction);
        var end = origin + dir * (float.IsPositiveInfinity(distance) ? 1e9f : distance);
        var segment = new WorldShape { Min = Vector2.Min(origin, end), Max = Vector2.Max(origin, end) };
        Sync();
        var found = false;
        var best = float.MaxValue;
        foreach (var c in _colliders)
        {
            if (!IsQueryable(c, layerMask)) continue;
            c.UpdateShape();
            if (!segment.BoundsOverlap(c.Shape)) continue;
            if (!Narrowphase.Ray(c.Shape, origin, dir, distance, out var d, out var normal) || d >= best) continue;
            best = d;
            hit = new RaycastHit(c, origin + dir * d, normal, d);
            found = true;
        }
        return found;
    }

    private static bool IsQueryable(Collider c, int layerMask)
    {
        if (!c.IsActiveAndEnabled || (layerMask & (1 << (c.SceneObject.Layer & 31))) == 0) return false;
        var body = c.AttachedBody;
        return body is null || body.IsLive;
    }

    // ---- helpers ----

    private enum Hook { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    /// <summary>A contact found this step: its key (pairs come first by their colliders' creation order) and where its geometry is.</summary>
    private readonly record struct Found(long OrderA, long OrderB, bool IsTrigger, int Index)
    {
        public int CompareTo(Found other)
        {
            var c = OrderA.CompareTo(other.OrderA);
            if (c != 0) return c;
            c = OrderB.CompareTo(other.OrderB);
            return c != 0 ? c : IsTrigger.CompareTo(other.IsTrigger);
        }

        public int CompareTo(Contact held)
        {
            var c = OrderA.CompareTo(held.OrderA);
            if (c != 0) return c;
            c = OrderB.CompareTo(held.OrderB);
            return c != 0 ? c : IsTrigger.CompareTo(held.IsTrigger);
        }
    }

    private struct Geometry
    {
        public Collider A;
        public Collider B;
        public Vector2 Normal;
        public float Depth;
        public Vector2 Point;
        public Vector2 RelativeVelocity;
    }

    /// <summary>One solid contact in the solver: body slots, normal (A to B), each side's push per unit impulse.</summary>
    private struct Row
    {
        public int A;
        public int B;
        public Vector2 Normal;
        public Vector2 PushA;
        public Vector2 PushB;
        public float NormalMass;
        public float TargetSpeed;
        public float Impulse;
        public float Depth;
    }

    private readonly struct FoundOrder : IComparer<Found>
    {
        public int Compare(Found x, Found y) => x.CompareTo(y);
    }
}
