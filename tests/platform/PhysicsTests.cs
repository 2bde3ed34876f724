/*
 * Checks the platform's 2D physics by running tiny scenes without a display and comparing
 * positions, speeds, contact calls and query results with numbers worked out by hand. A test
 * passes Run a callback that builds the scene and stores the objects it needs in captured locals,
 * then changes them from outside, steps the host a known number of frames and asserts. Contact
 * calls are observed through Recorder components placed on the objects, which turn them into short
 * strings compared as ordered lists. A new host is created for each run, so no state passes
 * between tests. The last tests compare two whole runs with each other and measure the memory a
 * settled scene allocates.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

/// <summary>
/// Many expected numbers hold only for a step of 0.02 s. Some are computed from Dt, but the inline
/// speeds and the step counts are fixed for it, for instance 1500 · 0.02 = 30, so a new Dt means
/// working those out again.
/// </summary>
public sealed class PhysicsTests
{
    // One physics step per frame.
    private const float Dt = 0.02f;
    /// <summary>
    /// No scene here sets gravity, so this has to equal the engine's own default; the gravity test
    /// computes its expected fall from it.
    /// </summary>
    private const float G = -9.81f;

    // ---- fixture ----

    /// <summary>Writes every contact call it hears as "Kind:other object" and keeps the solid contacts' views.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Left out of copies, so a copied recorder starts with an empty list. The copy tests
        /// depend on this when they expect to find just the calls the copy itself received.
        /// </summary>
        [NotCopied] public List<string> Events = [];
        /// <summary>
        /// The values are read out while the call runs, so later assertions do not depend on what
        /// the Collision object holds after it returns.
        /// </summary>
        [NotCopied] public List<(Collider Other, Collider Own, Body2D? Body, Vector2 Normal, Vector2 RelativeVelocity, Vector2 Point)> Collisions = [];
        /// <summary>Also written to, so calls of many objects can be compared in the order they happened.</summary>
        public List<string>? Journal;

        protected override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
        protected override void OnTriggerExit(Collider other) => Note("TriggerExit", other);
        protected override void OnCollisionEnter(Collision collision) => NoteCollision("CollisionEnter", collision);
        protected override void OnCollisionExit(Collision collision) => NoteCollision("CollisionExit", collision);

        private void NoteCollision(string kind, Collision c)
        {
            // Seen from the component that is called, Collider is the other side and OtherCollider
            // is its own; the tuple renames them to Other and Own.
            Collisions.Add((c.Collider, c.OtherCollider, c.Body, c.Normal, c.RelativeVelocity, c.Point));
            Note(kind, c.Collider);
        }

        /// <summary>
        /// A journal line also carries the frame and the hearer's name, as in "12 b3
        /// CollisionEnter:floor", so the order across objects and frames becomes part of what is
        /// compared.
        /// </summary>
        private void Note(string kind, Collider other)
        {
            Events.Add($"{kind}:{other.Name}");
            Journal?.Add($"{Time.FrameCount} {Name} {kind}:{other.Name}");
        }
    }

    /// <summary>
    /// Needs a host with RethrowComponentErrors off, as the test that uses it wants the error
    /// logged and the step to go on.
    /// </summary>
    private sealed class ThrowsOnTriggerEnter : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>Copies its template at its own place on its first trigger enter.</summary>
    private sealed class SpawnsOnEnter : Component
    {
        public SceneObject? Template;
        [NotCopied] public SceneObject? Spawned;

        protected override void OnTriggerEnter(Collider other)
        {
            // The copy appears inside the same trigger and enters it one step later. Without the
            // check on Spawned, that enter would make another copy, and so on step after step.
            if (Spawned is null && Template is not null) Spawned = Copy(Template, Transform.Position, 0);
        }
    }

    /// <summary>
    /// The scene is built by the time this returns, so captured locals are set, but no physics step
    /// has run yet: the gravity test counts exactly its own ten steps. The caller owns the host and
    /// must dispose it.
    /// </summary>
    private static HeadlessHost Run(Action<Scene> build)
    {
        var host = new HeadlessHost(s => s.Register("t", build), new HeadlessOptions { FrameDuration = Dt });
        host.Start();
        return host;
    }

    /// <summary>
    /// Coordinates are world positions even when a parent is given: the hull and wing of the ship
    /// test are placed at -3 and -2.8 under a ship that itself stands at -3.
    /// </summary>
    private static SceneObject Obj(Scene s, string name, float x, float y, SceneObject? parent = null)
    {
        var o = s.Create(name, parent);
        o.Transform.Position = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>
    /// Gravity is on unless the caller passes 0. Tests that compare exact speeds or contact shares
    /// switch it off so that one step adds nothing else.
    /// </summary>
    private static Body2D Body(SceneObject o, BodyType type = BodyType.Dynamic, float mass = 1f, float gravityScale = 1f, Vector2 velocity = default)
    {
        var b = o.AddComponent<Body2D>();
        b.BodyType = type;
        b.Mass = mass;
        b.GravityScale = gravityScale;
        b.Velocity = velocity;
        return b;
    }

    /// <summary>
    /// Size is the full width for both shapes, so a "circle" of 0.5 reaches 0.25 from its centre.
    /// Any name other than "box" gives a circle.
    /// </summary>
    private static Collider Shape(SceneObject o, string shape, float size, bool trigger = false)
    {
        if (shape == "box") return Box(o, size, size, trigger);
        var c = o.AddComponent<CircleCollider>();
        c.Radius = size / 2;
        c.IsTrigger = trigger;
        return c;
    }

    private static BoxCollider Box(SceneObject o, float w, float h, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector2(w, h);
        c.IsTrigger = trigger;
        return c;
    }

    // ---- motion ----

    [Theory]
    [InlineData("force", 1500f, 1f, 30f)]
    [InlineData("force", 1500f, 5f, 6f)]
    [InlineData("force on a fresh copy", 1500f, 5f, 6f)]
    [InlineData("impulse", 10f, 4f, 2.5f)]
    public void PushOnceGivesSpeedFromMassAndStep(string kind, float amount, float mass, float expectedSpeed)
    {
        Body2D body = null!;
        SceneObject template = null!;
        using var host = Run(s =>
        {
            body = Body(Obj(s, "shot", 0, 0), mass: mass, gravityScale: 0);
            template = s.CreateTemplate("projectile");
            Body(template, mass: mass, gravityScale: 0);
        });

        // As the game fires: a copy made and pushed in the same frame.
        if (kind == "force on a fresh copy") body = host.Engine.Copy(template, Vector3.Zero, 0).GetComponent<Body2D>()!;
        // A force acts over one step, so 1500 on mass 5 gives 1500 · 0.02 / 5 = 6. An impulse is
        // divided by mass alone: 10 / 4 = 2.5, whatever the step length.
        if (kind == "impulse") body.AddImpulse(new Vector2(0, amount));
        else body.AddForce(new Vector2(0, amount));
        host.Step();
        Assert.Equal(expectedSpeed, body.Velocity.Y, 3);
        // The position already moves with the new speed in the step that applied the push: 30 ·
        // 0.02 = 0.6. An integrator that moved first would still be at 0 here.
        Assert.Equal(expectedSpeed * Dt, body.Position.Y, 4);

        // A one-off push: later steps keep the speed instead of adding to it.
        host.Step(2);
        Assert.Equal(expectedSpeed, body.Velocity.Y, 3);
        Assert.Equal(expectedSpeed * Dt * 3, body.Position.Y, 3);
    }

    /// <summary>
    /// The sideways speed of 1 tells the two unaffected types apart: a kinematic body still travels
    /// by its velocity, while a static one stays put even though a velocity was set.
    /// </summary>
    [Theory]
    [InlineData(BodyType.Dynamic, 1f, true)]
    [InlineData(BodyType.Dynamic, 0.5f, true)]
    [InlineData(BodyType.Dynamic, -1f, true)]
    [InlineData(BodyType.Dynamic, 0f, true)]
    [InlineData(BodyType.Kinematic, 1f, false)]
    [InlineData(BodyType.Static, 1f, false)]
    public void GravityActsOnDynamicBodiesByTheirScale(BodyType type, float gravityScale, bool feelsGravity)
    {
        Body2D body = null!;
        using var host = Run(s => body = Body(Obj(s, "b", 0, 0), type, gravityScale: gravityScale, velocity: new Vector2(1, 0)));

        // Ten steps make the sum 1 + 2 + … + 10 = 55, so full gravity gives -9.81 · 0.0004 · 55 ≈
        // -0.2158, and a scale of -1 the same distance upwards.
        host.Step(10);

        // Semi-implicit Euler: after n steps y = g·scale·dt²·(1 + 2 + … + n).
        var expectedY = feelsGravity ? G * gravityScale * Dt * Dt * 55 : 0f;
        var expectedX = type == BodyType.Static ? 0f : 10 * Dt;
        Assert.Equal(expectedY, body.Position.Y, 4);
        Assert.Equal(expectedX, body.Position.X, 4);
    }

    /// <summary>
    /// Runs all eight combinations of three bits: 1 freezes X, 2 freezes Y and 4 freezes rotation.
    /// Each axis is checked in every combination, so a bit that leaks into another axis shows up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void ConstraintBitsFreezeTheirAxes(int bits)
    {
        Body2D body = null!;
        using var host = Run(s =>
        {
            // Speeds are set before the constraints, so freezing has to clear motion the body
            // already has, not merely refuse new motion.
            body = Body(Obj(s, "b", 0, 0), velocity: new Vector2(3, 4));
            body.AngularVelocity = 90;
            body.Constraints = (BodyConstraints)bits;
        });

        body.AddForce(new Vector2(50, 50));
        host.Step(5);

        // Compared with exactly zero, without tolerance. The equality works both ways: a frozen
        // axis must have neither moved nor kept speed, and a free one must not be still.
        Assert.Equal((bits & 1) != 0, body.Position.X == 0 && body.Velocity.X == 0);
        Assert.Equal((bits & 2) != 0, body.Position.Y == 0 && body.Velocity.Y == 0);
        Assert.Equal((bits & 4) != 0, body.Transform.Rotation == 0 && body.AngularVelocity == 0);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 2f)]
    [InlineData(5f, 5f)]
    public void DragDividesSpeedByOnePlusDragTimesStepEachStep(float linearDrag, float angularDrag)
    {
        Body2D body = null!;
        using var host = Run(s =>
        {
            body = Body(Obj(s, "b", 0, 0), gravityScale: 0, velocity: new Vector2(10, 0));
            body.AngularVelocity = 90;
            body.LinearDrag = linearDrag;
            body.AngularDrag = angularDrag;
        });

        host.Step(3);

        // With a drag of 5 each step divides by 1 + 5 · 0.02 = 1.1, so after three steps 10
        // becomes 10 / 1.331 ≈ 7.513. The mixed rows show that linear and angular drag do not
        // affect each other.
        Assert.Equal(10 * MathF.Pow(1 / (1 + linearDrag * Dt), 3), body.Velocity.X, 3);
        Assert.Equal(90 * MathF.Pow(1 / (1 + angularDrag * Dt), 3), body.AngularVelocity, 3);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, 30f)]
    [InlineData(1, 0f)]
    [InlineData(1, 30f)]
    [InlineData(1, -45f)]
    [InlineData(3, 30f)]
    public void ContactsPushOnlyAlongFreeAxes(int bits, float slope)
    {
        Body2D ball = null!;
        using var host = Run(s =>
        {
            // The ramp has no body and is centred on the origin, so its upper face lies 0.5 from
            // the origin along the turned up direction, whatever the slope.
            Box(Obj(s, "ramp", 0, 0), 10, 1).Transform.Rotation = slope;
            ball = Body(Obj(s, "ball", 0, 1));
            Shape(ball.SceneObject, "circle", 0.5f);
            ball.Constraints = (BodyConstraints)bits;
        });

        host.Step(40);

        var start = new Vector2(0, 1);
        // Exact equality is intended. On a slope the contact normal has both an X and a Y part,
        // and a push along it must not shift a frozen axis even slightly.
        if ((bits & 1) != 0) Assert.Equal(start.X, ball.Position.X);
        if ((bits & 2) != 0) Assert.Equal(start.Y, ball.Position.Y);
        // Resting on the ramp's face, not sunk into it.
        var up = MathUtil.UpFromAngle(slope);
        // Distance from the ramp's centre along its normal, less half its thickness and the ball's
        // radius, so 0 means just touching. With Y frozen the ball hangs where it started: at 30°
        // that is 0.866 - 0.75 ≈ 0.116 above the face, hence the wider upper limit.
        var aboveFace = Vector2.Dot(ball.Position, up) - 0.5f - 0.25f;
        Assert.InRange(aboveFace, -0.01f, (bits & 2) != 0 ? 1f : 0.001f);
    }

    [Fact]
    public void BodyStartsEachStepFromWherePlacedByGameCode()
    {
        Body2D body = null!;
        using var host = Run(s => body = Body(Obj(s, "b", 0, 0), gravityScale: 0, velocity: new Vector2(1, 0)));

        host.Step(5);
        body.Transform.Position = new Vector3(10, 3, 7);
        host.Step();

        // Only one step of travel, 0.02, is added to the new place; the 0.1 covered before the
        // move must not come back. Z belongs to the game and has to pass through the step
        // unchanged.
        Assert.Equal(new Vector3(10 + Dt, 3, 7), body.Transform.Position);
    }

    [Fact]
    public void MovePositionPlacesAKinematicBodyAndPushesDynamicOnesAside()
    {
        Body2D paddle = null!, ball = null!;
        using var host = Run(s =>
        {
            paddle = Body(Obj(s, "paddle", 0, 0), BodyType.Kinematic);
            Box(paddle.SceneObject, 1, 1);
            ball = Body(Obj(s, "ball", 1.2f, 0), gravityScale: 0);
            Shape(ball.SceneObject, "circle", 0.5f);
        });

        // The move brings the paddle's right edge from 0.5 to 1.0, while the ball's left edge is
        // at 0.95. The overlap of 0.05 has to be resolved wholly by the ball, as the paddle must
        // end exactly where it was sent.
        paddle.MovePosition(new Vector2(0.5f, 0));
        host.Step();

        Assert.Equal(new Vector2(0.5f, 0), paddle.Position);
        // The ball's left edge ends at the paddle's right edge, give or take the resting overlap.
        Assert.InRange(ball.Position.X - 0.25f, 0.99f, 1.001f);
        // The placement must leave no speed behind, or the paddle would drift on in later steps.
        Assert.Equal(Vector2.Zero, paddle.Velocity);
    }

    // ---- contacts ----

    [Theory]
    [InlineData("circle", BodyType.Dynamic, false)]
    [InlineData("box", BodyType.Kinematic, false)]
    [InlineData("circle", BodyType.Kinematic, true)]
    [InlineData("box", BodyType.Dynamic, true)]
    public void PassingThroughATriggerGivesOneEnterAndOneExit(string moverShape, BodyType moverType, bool moverIsTheTrigger)
    {
        Recorder zone = null!, mover = null!, deaf = null!;
        using var host = Run(s =>
        {
            var z = Obj(s, "zone", 0, 0);
            // Exactly one of the two colliders is the trigger in each row, so both the standing
            // and the moving side are tried in that role.
            Box(z, 2, 2, trigger: !moverIsTheTrigger);
            zone = z.AddComponent<Recorder>();
            var m = Obj(s, "mover", -3, 0);
            Body(m, moverType, gravityScale: 0, velocity: new Vector2(5, 0));
            Shape(m, moverShape, 0.5f, trigger: moverIsTheTrigger);
            mover = m.AddComponent<Recorder>();
            deaf = m.AddComponent<Recorder>();
            deaf.Enabled = false;
        });

        // In the middle of the zone after 0.6 s.
        host.Step(30);
        // The mover first touches the zone when its centre passes -1.25, around step 18, so many
        // overlapping steps have gone by and still just one enter may be heard.
        Assert.Equal(["TriggerEnter:mover"], zone.Events);
        Assert.Equal(["TriggerEnter:zone"], mover.Events);

        // After 100 steps the mover stands at -3 + 5 · 2 = 7, well past 1.25, where it loses touch
        // with the zone.
        host.Step(70);
        Assert.Equal(["TriggerEnter:mover", "TriggerExit:mover"], zone.Events);
        Assert.Equal(["TriggerEnter:zone", "TriggerExit:zone"], mover.Events);
        Assert.Empty(deaf.Events);
        Assert.True(mover.Transform.Position.X > 2, "a trigger does not stop the mover");
    }

    [Theory]
    [InlineData("box", 45f, "box", 0f, 0.8f, 0.8f, "kinematic", true)]
    [InlineData("box", 45f, "box", 0f, 0.9f, 0.9f, "kinematic", false)]
    [InlineData("box", 0f, "box", 45f, 0.9f, 0.9f, "kinematic", false)]
    [InlineData("box", 30f, "box", 60f, 1.2f, 0f, "kinematic", true)]
    [InlineData("box", 45f, "circle", 0f, 0.6f, 0f, "kinematic", true)]
    [InlineData("box", 45f, "circle", 0f, 0.65f, 0.65f, "kinematic", false)]
    [InlineData("circle", 0f, "circle", 0f, 0.5f, 0.5f, "kinematic", true)]
    [InlineData("circle", 0f, "circle", 0f, 0.55f, 0.55f, "kinematic", false)]
    [InlineData("box", 0f, "box", 0f, 0.5f, 0f, "dynamic", true)]
    [InlineData("box", 0f, "box", 0f, 0.5f, 0f, "static body", false)]
    [InlineData("box", 0f, "box", 0f, 0.5f, 0f, "no body", false)]
    public void ShapesMeetOnlyWhenTheyTouchAndOneOfThemMoves(string shapeA, float rotationA, string shapeB, float rotationB, float x, float y, string bodyB, bool meet)
    {
        // The near misses are chosen so that the upright bounds overlap but the shapes do not. A
        // box turned 45° covers |x| + |y| ≤ 0.707: with the other box at (0.8, 0.8) its near
        // corner (0.3, 0.3) sums to 0.6 and is inside, at (0.9, 0.9) the corner sums to 0.8 and is
        // outside. Circles of radius 0.5 and 0.25 meet at (0.5, 0.5), distance 0.707, and miss at
        // (0.55, 0.55), distance 0.778.
        Recorder a = null!;
        using var host = Run(s =>
        {
            var oa = Obj(s, "a", 0, 0);
            oa.Transform.Rotation = rotationA;
            Shape(oa, shapeA, 1, trigger: true);
            a = oa.AddComponent<Recorder>();
            var ob = Obj(s, "b", x, y);
            ob.Transform.Rotation = rotationB;
            // Object a never gets a body, so bodyB alone decides whether the pair contains
            // something that can move. In the last two rows the shapes overlap but must stay
            // silent.
            if (bodyB != "no body")
                Body(ob, bodyB switch { "dynamic" => BodyType.Dynamic, "static body" => BodyType.Static, _ => BodyType.Kinematic }, gravityScale: 0);
            Shape(ob, shapeB, shapeB == "circle" ? 0.5f : 1);
        });

        host.Step();

        Assert.Equal(meet ? ["TriggerEnter:b"] : Array.Empty<string>(), a.Events);
    }

    [Fact]
    public void FallingBoxLandsOnceRestsAndLeavesWhenLifted()
    {
        Recorder box = null!, floor = null!;
        Body2D body = null!;
        using var host = Run(s =>
        {
            var f = Obj(s, "floor", 0, 0);
            Box(f, 20, 1);
            floor = f.AddComponent<Recorder>();
            var b = Obj(s, "box", 0, 2);
            body = Body(b);
            Box(b, 1, 1);
            box = b.AddComponent<Recorder>();
        });

        host.Step(100);

        // One enter in 100 steps also proves that the resting contact does not flicker: a box that
        // left the floor and touched it again would add an exit and another enter.
        Assert.Equal(["CollisionEnter:floor"], box.Events);
        Assert.Equal(["CollisionEnter:box"], floor.Events);
        // The floor's top is at 0.5 and the box is half a unit deep below its centre, so it rests
        // at 1; the lower limit leaves room for a small resting overlap.
        Assert.InRange(body.Position.Y, 0.99f, 1.001f);
        Assert.Equal(0f, body.Velocity.Y, 3);

        // Each side gets the contact from its own point of view: the normal points towards the
        // receiver, and the relative velocity is that of the other side seen from it, so both are
        // reversed between the two records.
        var mine = box.Collisions[0];
        Assert.Equal("floor", mine.Other.Name);
        Assert.Same(box.GetComponent<Collider>(), mine.Own);
        // The floor has a collider but no body, so Body is null for the box; game code has to
        // expect that for bodiless scenery.
        Assert.Null(mine.Body);
        Assert.Equal(Vector2.UnitY, mine.Normal);
        Assert.True(mine.RelativeVelocity.Y > 1, "the floor comes at the falling box from below");
        Assert.Equal(0.5f, mine.Point.Y, 1);
        var theirs = floor.Collisions[0];
        Assert.Same(body, theirs.Body);
        Assert.Equal(-Vector2.UnitY, theirs.Normal);
        Assert.Equal(-mine.RelativeVelocity, theirs.RelativeVelocity);

        // Lifted by game code: the contact ends at the next step, and the box lands again.
        body.Position = new Vector2(0, 3);
        host.Step();
        Assert.Equal(["CollisionEnter:floor", "CollisionExit:floor"], box.Events);
        Assert.Equal(["CollisionEnter:box", "CollisionExit:box"], floor.Events);
        // From a height of 3 the box falls 2 units, which takes about 0.64 s, so two seconds are
        // enough for it to land again.
        host.Step(100);
        Assert.Equal(["CollisionEnter:floor", "CollisionExit:floor", "CollisionEnter:floor"], box.Events);
    }

    [Theory]
    [InlineData("circle", BodyType.Dynamic, 1f, "circle", BodyType.Dynamic, 1f, 0.5f)]
    [InlineData("circle", BodyType.Dynamic, 1f, "circle", BodyType.Dynamic, 3f, 0.75f)]
    [InlineData("box", BodyType.Dynamic, 5f, "box", BodyType.Dynamic, 1f, 1f / 6)]
    [InlineData("circle", BodyType.Dynamic, 1f, "box", BodyType.Kinematic, 1f, 1f)]
    [InlineData("box", BodyType.Static, 1f, "circle", BodyType.Dynamic, 1f, 0f)]
    public void OverlapIsPushedApartByInverseMass(string shapeA, BodyType typeA, float massA, string shapeB, BodyType typeB, float massB, float shareOfA)
    {
        // A's share is its inverse mass over the sum of both. For masses 1 and 3 that is 1 / (1 +
        // 1/3) = 0.75, so the heavier body moves less. Kinematic and static bodies count as having
        // no inverse mass and leave the whole correction to the other.
        Body2D a = null!, b = null!;
        using var host = Run(s =>
        {
            a = Body(Obj(s, "a", 0, 0), typeA, massA, gravityScale: 0);
            Shape(a.SceneObject, shapeA, 1);
            b = Body(Obj(s, "b", 0.9f, 0), typeB, massB, gravityScale: 0);
            Shape(b.SceneObject, shapeB, 1);
        });

        host.Step();

        var movedA = a.Position.X;
        var movedB = b.Position.X - 0.9f;
        Assert.InRange(b.Position.X - a.Position.X, 0.99f, 1.001f);
        // The overlap of 0.1 may not be removed completely, so the share is taken from the
        // distance really moved. A goes left, which makes movedA negative and the divisor the full
        // separation gained.
        Assert.Equal(shareOfA, -movedA / (movedB - movedA), 3);
        Assert.Equal(0f, a.Position.Y, 5);
        Assert.Equal(0f, b.Position.Y, 5);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(4f, 1f)]
    public void HeadOnBodiesStopApproachingAndKeepMomentum(float massA, float massB)
    {
        Body2D a = null!, b = null!;
        using var host = Run(s =>
        {
            // The circles have radius 0.5 and stand 1 apart, so they touch from the start and the
            // single step has to deal with the impact.
            a = Body(Obj(s, "a", 0, 0), mass: massA, gravityScale: 0, velocity: new Vector2(2, 0));
            Shape(a.SceneObject, "circle", 1);
            b = Body(Obj(s, "b", 1, 0), mass: massB, gravityScale: 0, velocity: new Vector2(-2, 0));
            Shape(b.SceneObject, "circle", 1);
        });

        host.Step();

        // Total momentum over total mass: for masses 1 and 3 it is (2 - 6) / 4 = -1, for 4 and 1
        // it is 6 / 5 = 1.2. Ending at one common speed also means that bodies do not bounce
        // unless told to.
        var shared = (massA * 2 - massB * 2) / (massA + massB);
        Assert.Equal(shared, a.Velocity.X, 3);
        Assert.Equal(shared, b.Velocity.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void BouncinessReturnsItsShareOfTheImpactSpeed(float bounciness)
    {
        Body2D ball = null!;
        using var host = Run(s =>
        {
            Box(Obj(s, "floor", 0, 0), 20, 1);
            // The ball's lower edge, 0.6 - 0.1, lies exactly on the floor's top, so the hit falls
            // in the first step. Without gravity the impact speed is exactly 5, and a bounciness
            // of 0.5 returns 2.5.
            ball = Body(Obj(s, "ball", 0, 0.6f), gravityScale: 0, velocity: new Vector2(0, -5));
            Shape(ball.SceneObject, "circle", 0.2f);
            ball.Bounciness = bounciness;
        });

        host.Step();

        Assert.Equal(5 * bounciness, ball.Velocity.Y, 3);
    }

    /// <summary>Colliders keep the body they found; every change above them must make them look again.</summary>
    [Fact]
    public void AColliderFollowsItsNearestBodyThroughAddsRemovalsAndMoves()
    {
        SceneObject outer = null!, inner = null!, part = null!, other = null!;
        Collider shape = null!;
        using var host = Run(s =>
        {
            outer = Obj(s, "outer", 0, 0);
            inner = Obj(s, "inner", 0, 0, outer);
            part = Obj(s, "part", 0, 0, inner);
            other = Obj(s, "other", 5, 0);
            shape = Box(part, 1, 1);
        });
        // The collider is stepped and read before a change so that it has already settled on an
        // answer; one kept too long would then fail the next assertion.
        host.Step();
        Assert.Null(shape.AttachedBody);

        // Adding a body must show at once, without a step in between, and the same holds for the
        // parent changes further down.
        var outerBody = Body(outer, BodyType.Kinematic);
        Assert.Same(outerBody, shape.AttachedBody);
        host.Step();
        var innerBody = Body(inner, BodyType.Kinematic);
        Assert.Same(innerBody, shape.AttachedBody);
        // The removal is checked after a step, unlike the adds and moves. The collider then has to
        // fall back to the next body up the chain, not to none.
        host.Engine.Remove(innerBody);
        host.Step();
        Assert.Same(outerBody, shape.AttachedBody);
        var otherBody = Body(other, BodyType.Kinematic);
        // The collider sits on part, one level below the object being moved, so the change has to
        // reach descendants too.
        inner.SetParent(other);
        Assert.Same(otherBody, shape.AttachedBody);
        inner.SetParent(null);
        Assert.Null(shape.AttachedBody);
    }

    [Fact]
    public void ChildCollidersNotifyTheirObjectAndTheBodyObjectButNotEachOther()
    {
        Recorder ship = null!, hull = null!, wing = null!, zone = null!;
        using var host = Run(s =>
        {
            var z = Obj(s, "zone", 0, 0);
            Box(z, 2, 2, trigger: true);
            zone = z.AddComponent<Recorder>();
            var sh = Obj(s, "ship", -3, 0);
            Body(sh, BodyType.Kinematic, velocity: new Vector2(5, 0));
            ship = sh.AddComponent<Recorder>();
            var h = Obj(s, "hull", -3, 0, sh);
            Box(h, 0.5f, 0.5f);
            hull = h.AddComponent<Recorder>();
            // Overlaps the hull: parts of one body never meet.
            var w = Obj(s, "wing", -2.8f, 0, sh);
            Box(w, 0.5f, 0.5f);
            wing = w.AddComponent<Recorder>();
        });

        // In 0.6 s the ship travels 3 units, which puts the hull at 0 and the wing at 0.2, both
        // inside the zone. The wing leads by 0.2, which is two steps at 0.1 per step, so the order
        // of the zone's calls is settled.
        host.Step(30);

        Assert.Equal(["TriggerEnter:zone"], hull.Events);
        Assert.Equal(["TriggerEnter:zone"], wing.Events);
        // The ship has the body but no collider, so it hears one enter for each child collider,
        // while the zone hears the names of the children.
        Assert.Equal(["TriggerEnter:zone", "TriggerEnter:zone"], ship.Events);
        // The wing reaches the zone first.
        Assert.Equal(["TriggerEnter:wing", "TriggerEnter:hull"], zone.Events);
    }

    /// <summary>
    /// Gives 20 rows: for trigger and solid contacts alike, four actions on either side plus two
    /// that need a body. Those two are tried on the mover alone, because the zone has no body to
    /// turn off.
    /// </summary>
    public static TheoryData<string, bool, bool> EndingActions()
    {
        var data = new TheoryData<string, bool, bool>();
        foreach (var trigger in new[] { true, false })
        {
            foreach (var action in new[] { "disable collider", "hide object", "remove object", "remove collider" })
            {
                data.Add(action, true, trigger);
                data.Add(action, false, trigger);
            }
            data.Add("disable body", true, trigger);
            data.Add("stop simulating", true, trigger);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EndingActions))]
    public void ContactEndsOnceWhenOneSideIsTurnedOffOrRemoved(string action, bool onMover, bool trigger)
    {
        Recorder zone = null!, mover = null!;
        using var host = Run(s =>
        {
            var z = Obj(s, "zone", 0, 0);
            Box(z, 2, 2, trigger);
            zone = z.AddComponent<Recorder>();
            var m = Obj(s, "mover", 0, 0);
            // Being kinematic, the mover is not pushed out of the solid zone, and nothing has
            // speed. The contact can therefore end only through the action under test.
            Body(m, BodyType.Kinematic);
            Shape(m, "circle", 0.5f);
            mover = m.AddComponent<Recorder>();
        });
        var (enter, exit) = trigger ? ("TriggerEnter", "TriggerExit") : ("CollisionEnter", "CollisionExit");
        host.Step(2);
        Assert.Equal([$"{enter}:mover"], zone.Events);

        // Target is the side the action is applied to; other stays untouched and must hear the
        // full enter and exit in every case.
        var target = onMover ? mover : zone;
        var other = onMover ? zone : mover;
        var o = target.SceneObject;
        // Stays null for the two removals, which cannot be taken back; those rows end before the
        // part that expects a second enter.
        Action? undo = null;
        switch (action)
        {
            case "disable collider":
                o.GetComponent<Collider>()!.Enabled = false;
                undo = () => o.GetComponent<Collider>()!.Enabled = true;
                break;
            case "hide object":
                o.SetActive(false);
                undo = () => o.SetActive(true);
                break;
            case "remove object": host.Engine.Remove(o); break;
            case "remove collider": host.Engine.Remove(o.GetComponent<Collider>()!); break;
            case "disable body":
                o.GetComponent<Body2D>()!.Enabled = false;
                undo = () => o.GetComponent<Body2D>()!.Enabled = true;
                break;
            case "stop simulating":
                o.GetComponent<Body2D>()!.Simulated = false;
                undo = () => o.GetComponent<Body2D>()!.Simulated = true;
                break;
        }
        // Three steps rather than one, so an exit repeated in each following step would be caught
        // as well.
        host.Step(3);

        Assert.Equal([$"{enter}:{target.Name}", $"{exit}:{target.Name}"], other.Events);
        // The side that went away hears its exit only if its object is still shown.
        string[] heard = action is "hide object" or "remove object" ? [$"{enter}:{other.Name}"] : [$"{enter}:{other.Name}", $"{exit}:{other.Name}"];
        Assert.Equal(heard, target.Events);

        if (undo is null) return;
        undo();
        host.Step(2);
        Assert.Equal([$"{enter}:{target.Name}", $"{exit}:{target.Name}", $"{enter}:{target.Name}"], other.Events);
    }

    [Theory]
    [InlineData(8, 9, 8, 9, false)]
    [InlineData(8, 9, 9, 8, false)]
    [InlineData(8, 8, 8, 8, false)]
    [InlineData(8, 10, 8, 9, true)]
    [InlineData(0, 0, 8, 9, true)]
    public void LayersTurnedOffNeverMeet(int boxLayer, int floorLayer, int offA, int offB, bool meet)
    {
        Recorder box = null!;
        Body2D body = null!;
        using var host = Run(s =>
        {
            // The pair is given in both orders, and once as a layer against itself. The rows
            // expected to meet use layers outside the pair, so switching one pair off must leave
            // others alone.
            s.Engine.Physics.SetLayerCollision(offA, offB, false);
            var f = Obj(s, "floor", 0, 0);
            f.Layer = floorLayer;
            Box(f, 20, 1);
            var b = Obj(s, "box", 0, 1.5f);
            b.Layer = boxLayer;
            body = Body(b);
            Box(b, 1, 1);
            box = b.AddComponent<Recorder>();
        });

        host.Step(50);

        // Asked in the opposite order to the one it was set in, as the setting has to be
        // symmetric.
        Assert.False(host.Engine.Physics.LayersCollide(offB, offA));
        Assert.Equal(meet ? ["CollisionEnter:floor"] : Array.Empty<string>(), box.Events);
        // A box that is held rests at 1, while one that falls through drops about 5 units in 50
        // steps, to roughly -3.5. Any limit in between tells them apart.
        Assert.Equal(meet, body.Position.Y > 0.9f);
    }

    [Fact]
    public void ComponentErrorInAContactCallIsLoggedAndOthersStillHear()
    {
        Recorder mover = null!;
        // Built without Run, because that helper leaves RethrowComponentErrors at its default, and
        // here the error must be caught and logged.
        var host = new HeadlessHost(s => s.Register("t", scene =>
        {
            Box(Obj(scene, "zone", 0, 0), 2, 2, trigger: true);
            var m = Obj(scene, "mover", 0, 0);
            Body(m, BodyType.Kinematic);
            Shape(m, "circle", 0.5f);
            // Added before the recorder on the same object, so the test covers an error thrown by
            // a component that precedes another listener.
            m.AddComponent<ThrowsOnTriggerEnter>();
            mover = m.AddComponent<Recorder>();
        }), new HeadlessOptions { FrameDuration = Dt, RethrowComponentErrors = false });
        using (host)
        {
            host.Start();
            host.Step();

            Assert.True(host.Log.Contains("OnTriggerEnter"));
            Assert.Equal(["TriggerEnter:zone"], mover.Events);
        }
    }

    [Fact]
    public void ObjectsCreatedByAContactCallTakePartFromTheNextStep()
    {
        SpawnsOnEnter spawner = null!;
        Recorder zone = null!;
        using var host = Run(s =>
        {
            var template = s.CreateTemplate("bullet");
            Body(template, gravityScale: 0);
            Shape(template, "circle", 0.2f);
            template.AddComponent<Recorder>();
            var z = Obj(s, "zone", 0, 0);
            Box(z, 2, 2, trigger: true);
            zone = z.AddComponent<Recorder>();
            spawner = z.AddComponent<SpawnsOnEnter>();
            spawner.Template = template;
            // Clear of the bullet, which appears at the zone's centre.
            var m = Obj(s, "mover", 0.8f, 0);
            Body(m, BodyType.Kinematic);
            Shape(m, "circle", 0.5f);
        });

        // The bullet is created during this step's contact calls and already lies in the zone, yet
        // the zone may hear only the mover now.
        host.Step();
        Assert.NotNull(spawner.Spawned);
        Assert.Equal(["TriggerEnter:mover"], zone.Events);

        host.Step();
        Assert.Equal(["TriggerEnter:mover", "TriggerEnter:bullet"], zone.Events);
        Assert.Equal(["TriggerEnter:zone"], spawner.Spawned.GetComponent<Recorder>()!.Events);
    }

    // ---- copies ----

    [Fact]
    public void CopyTakesTheTemplatesBodyAndColliderValues()
    {
        SceneObject template = null!;
        using var host = Run(s =>
        {
            template = s.CreateTemplate("shell");
            var b = Body(template, BodyType.Kinematic, mass: 2, gravityScale: 0.5f, velocity: new Vector2(1, 2));
            // The value 5 is 1 + 4, which freezes X and rotation.
            b.Constraints = (BodyConstraints)5;
            b.Bounciness = 0.3f;
            b.LinearDrag = 0.1f;
            var box = Box(template, 2, 3, trigger: true);
            box.Offset = new Vector2(0.5f, 0);
            template.AddComponent<CircleCollider>().Radius = 0.7f;
        });

        var copy = host.Engine.Copy(template, new Vector3(4, 0, 0), 0);

        var body = copy.GetComponent<Body2D>()!;
        Assert.Equal((BodyType.Kinematic, 2f, 0.5f, new Vector2(1, 2), (BodyConstraints)5, 0.3f, 0.1f),
            (body.BodyType, body.Mass, body.GravityScale, body.Velocity, body.Constraints, body.Bounciness, body.LinearDrag));
        var box = copy.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector2(2, 3), new Vector2(0.5f, 0), true), (box.Size, box.Offset, box.IsTrigger));
        Assert.Equal(0.7f, copy.GetComponent<CircleCollider>()!.Radius);
        // The copied collider must belong to the copied body, not still point at the template's.
        Assert.Same(body, box.AttachedBody);
        // No step has run since the copy, so queries must see new colliders at once. The box is
        // centred at 4.5 and spans 3.5 to 5.5 by -1.5 to 1.5, which holds the point; the circle of
        // radius 0.7 around x = 4 does not reach it.
        Assert.Same(box, host.Engine.Physics.OverlapPoint(new Vector2(5.4f, 1.4f)));
    }

    [Fact]
    public void CopyOfARunningBodyStartsWithoutItsPendingForceOrContacts()
    {
        Body2D source = null!;
        Recorder zone = null!;
        using var host = Run(s =>
        {
            var z = Obj(s, "zone", 0, 0);
            Box(z, 2, 2, trigger: true);
            zone = z.AddComponent<Recorder>();
            var m = Obj(s, "source", 0, 0);
            source = Body(m, mass: 2, gravityScale: 0);
            Shape(m, "circle", 0.5f);
            m.AddComponent<Recorder>();
        });
        host.Step();
        Assert.Equal(["TriggerEnter:source"], zone.Events);

        // The force is still waiting when the copies are made. Had they taken it over, they would
        // reach the same speed of 1 as the source.
        source.AddForce(new Vector2(100, 0));
        var away = host.Engine.Copy(source.SceneObject, new Vector3(10, 0, 0), 0);
        // Clear of the source, 0.7 apart where the radii add up to 0.5, but inside the zone. The
        // copy must get an enter of its own even though the source is already in contact.
        var inside = host.Engine.Copy(source.SceneObject, new Vector3(0, 0.7f, 0), 0);
        host.Step();

        Assert.Equal(100f / 2 * Dt, source.Velocity.X, 4);
        Assert.Equal(Vector2.Zero, away.GetComponent<Body2D>()!.Velocity);
        Assert.Equal(2f, away.GetComponent<Body2D>()!.Mass);
        Assert.Empty(away.GetComponent<Recorder>()!.Events);
        Assert.Equal(["TriggerEnter:zone"], inside.GetComponent<Recorder>()!.Events);
        // The second entry is the copy inside the zone, which carries the source's name; the
        // source itself must not enter twice.
        Assert.Equal(["TriggerEnter:source", "TriggerEnter:source"], zone.Events);
    }

    // ---- queries ----

    [Theory]
    [InlineData("box", 45f, 1f, 1f, 0f, 0f, 0.6f, 0.6f, false)]
    [InlineData("box", 45f, 1f, 1f, 0f, 0f, 0.6f, 0f, true)]
    [InlineData("box", 45f, 1f, 1f, 0f, 0f, 0f, 0.69f, true)]
    [InlineData("box", 0f, 2f, 1f, 0f, 0f, 0.9f, 0f, true)]
    [InlineData("box", 0f, 2f, 1f, 0f, 0f, 0f, 0.9f, false)]
    [InlineData("box", 0f, -2f, 1f, 0f, 0f, -0.9f, 0f, true)]
    [InlineData("circle", 0f, 1f, 3f, 0f, 0f, 1.4f, 0f, true)]
    [InlineData("circle", 0f, 1f, 3f, 0f, 0f, 1.6f, 0f, false)]
    [InlineData("box", 90f, 1f, 1f, 2f, 0f, 0f, 2f, true)]
    [InlineData("box", 90f, 1f, 1f, 2f, 0f, 2f, 0f, false)]
    public void PointQueriesSeeTurnedScaledAndOffsetShapes(string shape, float rotation, float scaleX, float scaleY, float offsetX, float offsetY, float x, float y, bool hit)
    {
        Collider collider = null!;
        using var host = Run(s =>
        {
            var o = Obj(s, "shape", 0, 0);
            o.Transform.Rotation = rotation;
            // A negative scale counts by its size, so -2 still makes the box 2 wide. A circle
            // stays round and takes the larger factor: scaled by 1 and 3 its radius is 1.5, so 1.4
            // along X hits and 1.6 misses.
            o.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
            collider = Shape(o, shape, 1);
            // The offset turns with the object: (2, 0) under a 90° rotation puts the shape at (0,
            // 2), and the point (2, 0) finds nothing.
            collider.Offset = new Vector2(offsetX, offsetY);
        });

        Assert.Equal(hit ? collider : null, host.Engine.Physics.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void OverlapAndRayQueriesListLiveCollidersInCreationOrderByLayer()
    {
        using var host = Run(s =>
        {
            Box(Obj(s, "a", 0, 0), 1, 1);
            var t = Obj(s, "t", 1, 0);
            t.Layer = 3;
            Shape(t, "circle", 1, trigger: true);
            Box(Obj(s, "far", 5, 0), 1, 1);
            // This object and the next lie within reach of the queries, so only their being hidden
            // or not simulated can keep them out of the results.
            var hidden = Obj(s, "hidden", 0.5f, 0);
            Box(hidden, 1, 1);
            hidden.SetActive(false);
            var off = Obj(s, "off", 0.5f, 0);
            Body(off).Simulated = false;
            Box(off, 1, 1);
        });
        var physics = host.Engine.Physics;
        // Starts with a stale entry, so the first query fails the test unless it clears the list
        // before filling it.
        var results = new List<Collider> { null! };

        Assert.Equal(2, physics.OverlapCircle(new Vector2(0.5f, 0), 1, results));
        Assert.Equal(["a", "t"], results.Select(c => c.Name));
        physics.OverlapCircle(new Vector2(0.5f, 0), 1, results, layerMask: 1 << 3);
        Assert.Equal(["t"], results.Select(c => c.Name));

        // The nearest face of "a" is at x = -0.5, which is 4.5 from the start, and the normal
        // points back towards the ray's origin.
        Assert.True(physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 20, out var hit));
        Assert.Equal(("a", 4.5f, -Vector2.UnitX), (hit.Collider.Name, hit.Distance, hit.Normal));
        // The mask ~1 leaves out layer 0, where "a" lies, so the ray goes on to "t". Its edge is
        // at 0.5, a distance of 5.5, and being a trigger does not hide it from rays.
        Assert.True(physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 20, out hit, layerMask: ~1));
        Assert.Equal(("t", 5.5f), (hit.Collider.Name, hit.Distance));
        // A length of 4 ends at x = -1, short of the first face.
        Assert.False(physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 4, out _));
    }

    // ---- determinism and cost ----

    private static List<string> RunPile()
    {
        // Shared by all recorders of this run, so it keeps the order of calls across objects; the
        // final body states are added behind them.
        var journal = new List<string>();
        var bodies = new List<Body2D>();
        using var host = Run(s =>
        {
            Box(Obj(s, "floor", 0, 0), 30, 1);
            var left = Obj(s, "left", -6, 3);
            left.Transform.Rotation = -30;
            Box(left, 0.5f, 8);
            var right = Obj(s, "right", 6, 3);
            right.Transform.Rotation = 30;
            Box(right, 0.5f, 8);
            Box(Obj(s, "sensor", 0, 2), 10, 0.5f, trigger: true).SceneObject.AddComponent<Recorder>().Journal = journal;
            for (var i = 0; i < 80; i++)
            {
                // Nine columns, with rows 1.1 apart through integer division: i = 10 stands in
                // column 1, row 1, at (-3, 4.1). Everything about a body comes from i, never from
                // a random source, as two runs must start out identical.
                var o = Obj(s, $"b{i}", -4 + i % 9, 3 + i / 9 * 1.1f);
                o.Transform.Rotation = i * 17 % 90;
                var b = Body(o, mass: 1 + i % 3);
                b.AngularVelocity = i % 5 * 10;
                Shape(o, i % 2 == 0 ? "circle" : "box", 0.6f + i % 4 * 0.1f);
                o.AddComponent<Recorder>().Journal = journal;
                bodies.Add(b);
            }
        });
        host.Step(200);
        // The R format writes floats so that they read back to the same value, so even a
        // difference in the last bit makes the two runs unequal.
        journal.AddRange(bodies.Select(b => $"{b.Name} {b.Position.X:R} {b.Position.Y:R} {b.Rotation:R} {b.Velocity.X:R} {b.Velocity.Y:R}"));
        return journal;
    }

    [Fact]
    public void TwoIdenticalRunsGoTheSameWay()
    {
        var first = RunPile();
        var second = RunPile();

        // Makes sure the pile really reached the floor; two runs in which nothing touched would
        // also be equal and prove little.
        Assert.Contains(first, line => line.Contains("CollisionEnter:floor", StringComparison.Ordinal));
        Assert.Equal(first, second);
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        Engine engine = null!;
        using var host = Run(s =>
        {
            engine = s.Engine;
            Box(Obj(s, "floor", 0, 0), 40, 1);
            for (var i = 0; i < 30; i++)
            {
                // Bodies stand 1 apart and are 0.8 wide, so neighbours never touch and each has
                // just its contact with the floor. That is why the count below is exactly 30.
                var o = Obj(s, $"b{i}", -15 + i, 1);
                Body(o);
                Shape(o, i % 2 == 0 ? "circle" : "box", 0.8f);
                // Recording a call builds strings, so a contact that ended or began again during
                // the measured steps would show up as allocated memory.
                o.AddComponent<Recorder>();
            }
        });
        // Lets the bodies drop the last 0.1 and come to rest, and gets one-time costs such as
        // first calls and growing buffers out of the way before measuring.
        host.Step(100);
        Assert.Equal(30, engine.Physics.ContactCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the physics directly instead of through the host, so whatever else a frame does is
        // not counted. The counter covers this thread alone, which keeps tests running in parallel
        // from disturbing it.
        for (var i = 0; i < 50; i++) engine.Physics.Step(Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
