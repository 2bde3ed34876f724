using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// A simple emitter (muzzle smoke, explosions, sparks). <see cref="Play"/> emits <see cref="BurstCount"/> particles
/// at once, then <see cref="RatePerSecond"/> for <see cref="Duration"/> seconds (again and again when it loops).
/// Particles start at the object's position heading <see cref="Direction"/> degrees from the object's up, within
/// <see cref="Spread"/> degrees in all (360: every way), then fall with <see cref="Gravity"/>, slow with
/// <see cref="Drag"/> and pass from the start to the end size and colour over their life.
/// Runs in game time, so a paused game freezes it; hiding or disabling it stops and clears it. Each
/// <see cref="Play"/> takes a seed from the engine's random, so a run repeats exactly.
/// </summary>
public sealed class ParticleEffect : Component
{
    public bool PlayOnCreate { get; set; }
    /// <summary>Emits again (a burst, then the rate) every <see cref="Duration"/> until stopped.</summary>
    public bool Loop { get; set; }
    /// <summary>Seconds of emission per play (or per loop).</summary>
    public float Duration { get; set; } = 1f;
    public float RatePerSecond { get; set; } = 10f;
    /// <summary>Particles emitted at once at the start of each play (and each loop).</summary>
    public int BurstCount { get; set; }
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    /// <summary>World units per second at emission.</summary>
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;
    /// <summary>Degrees from the object's up, counter-clockwise.</summary>
    public float Direction { get; set; }
    /// <summary>Width in degrees of the cone around <see cref="Direction"/> that particles head into.</summary>
    public float Spread { get; set; } = 30f;
    /// <summary>World units per second², pulling along −y.</summary>
    public float Gravity { get; set; }
    /// <summary>Share of speed lost per second, as exponential decay.</summary>
    public float Drag { get; set; }
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Null: a soft round dot.</summary>
    public Sprite? Sprite { get; set; }
    public bool Additive { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>True: particles stay where they were emitted when the object moves. False: they move and turn with it.</summary>
    public bool WorldSpace { get; set; } = true;
    /// <summary>At most this many live at once; more are not emitted.</summary>
    public int MaxParticles { get; set; } = 256;

    [NotCopied] private Particle[] _particles = [];
    [NotCopied] private int _alive;
    [NotCopied] private bool _emitting;
    [NotCopied] private double _emitTime;
    [NotCopied] private double _emitCarry;
    // Each play's own generator, seeded from the engine's random: a value, so a play allocates nothing.
    [NotCopied] private ulong _randomState;
    [NotCopied] private bool _seeded;
    [NotCopied] internal bool Registered;
    /// <summary>Where it stands in the particle system's list of playing effects, or -1.</summary>
    [NotCopied] internal int PlayingSlot = -1;
    [NotCopied] private Vector2 _lastPosition;
    [NotCopied] private float _lastRotation;

    /// <summary>The live particles, oldest first, for drawing.</summary>
    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, _alive);
    public int AliveCount => _alive;
    public bool IsEmitting => _emitting;
    /// <summary>Emitting, or any particle still alive.</summary>
    public bool IsPlaying => _emitting || _alive > 0;

    /// <summary>Starts emitting from the beginning; particles already alive live out.</summary>
    public void Play()
    {
        var particles = Engine.Particles;
        EnsureCapacity(particles);
        _randomState = (ulong)Engine.Random.Range(0, int.MaxValue);
        _seeded = true;
        _emitting = Duration > 0;
        _emitTime = 0;
        _emitCarry = 0;
        Remember();
        Burst();
        if (Registered) particles.Started(this);
    }

    /// <summary>Stops emitting; live particles live out, or vanish with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _alive = 0;
    }

    protected override void OnCreated()
    {
        if (PlayOnCreate) Play();
    }

    protected override void OnDisabled() => Stop(clear: true);

    internal override void OnAttachToEngine() => Engine.Particles.Add(this);
    internal override void OnDetachFromEngine() => Engine.Particles.Remove(this);

    internal void Simulate(float dt)
    {
        if (!(dt > 0) || (_alive == 0 && !_emitting)) return;
        var (position, rotation) = Placement();
        if (!WorldSpace) Follow(position, rotation);
        _lastPosition = position;
        _lastRotation = rotation;

        var slow = Drag > 0 ? MathF.Exp(-Drag * dt) : 1f;
        var fall = Gravity * dt;
        var kept = 0;
        for (var i = 0; i < _alive; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            var v = p.Velocity;
            v.Y -= fall;
            p.Velocity = v * slow;
            p.Position += p.Velocity * dt;
            var u = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * u;
            p.Color = Color.Lerp(StartColor, EndColor, u);
            // Compacted in place, keeping the oldest first so newer particles draw on top.
            _particles[kept++] = p;
        }
        _alive = kept;
        Emit(dt);
    }

    private void Emit(float dt)
    {
        var remaining = (double)dt;
        // Bounded: a loop far shorter than the frame would otherwise spin here.
        for (var guard = 0; _emitting && remaining > 0 && guard < 64; guard++)
        {
            var part = Math.Min(remaining, Duration - _emitTime);
            _emitCarry += part * Math.Max(0f, RatePerSecond);
            for (; _emitCarry >= 1 - 1e-6; _emitCarry--)
            {
                if (!Spawn())
                {
                    // Full: what could not be emitted is dropped, not owed.
                    _emitCarry = 0;
                    break;
                }
            }
            _emitTime += part;
            remaining -= part;
            if (_emitTime < Duration - 1e-6) continue;
            if (Loop && Duration > 0)
            {
                _emitTime = 0;
                Burst();
            }
            else _emitting = false;
        }
    }

    private void Burst()
    {
        for (var i = 0; i < BurstCount && Spawn(); i++) { }
    }

    private bool Spawn()
    {
        if (_alive >= _particles.Length || !_seeded) return false;
        // Always the same draws per particle, so a run repeats whatever the settings.
        var angle = _lastRotation + Direction + (float)(NextDouble() - 0.5) * Spread;
        var speed = SpeedMin + (SpeedMax - SpeedMin) * (float)NextDouble();
        var life = LifetimeMin + (LifetimeMax - LifetimeMin) * (float)NextDouble();
        _particles[_alive++] = new Particle
        {
            Position = _lastPosition,
            Velocity = MathUtil.UpFromAngle(angle) * speed,
            Lifetime = life,
            Size = StartSize,
            Color = StartColor,
            Rotation = angle,
        };
        return true;
    }

    /// <summary>Carries the particles along with the object's move and turn since the last frame.</summary>
    private void Follow(Vector2 position, float rotation)
    {
        var turn = rotation - _lastRotation;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            var offset = p.Position - _lastPosition;
            if (turn != 0)
            {
                offset = MathUtil.Rotate(offset, turn);
                p.Velocity = MathUtil.Rotate(p.Velocity, turn);
                p.Rotation += turn;
            }
            p.Position = position + offset;
        }
    }

    private (Vector2 Position, float Rotation) Placement()
    {
        var t = Transform;
        var p = t.Position;
        return (new Vector2(p.X, p.Y), t.Rotation);
    }

    private void Remember() => (_lastPosition, _lastRotation) = Placement();

    /// <summary>SplitMix64: a full-period generator whose whole state is one number.</summary>
    private double NextDouble()
    {
        var z = _randomState += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }

    private void EnsureCapacity(ParticleSystem pool)
    {
        var capacity = Math.Max(0, MaxParticles);
        if (_particles.Length == capacity) return;
        var resized = pool.Rent(capacity);
        _alive = Math.Min(_alive, capacity);
        Array.Copy(_particles, resized, _alive);
        pool.Return(_particles);
        _particles = resized;
    }

    /// <summary>Done playing: its particle storage goes back to the pool until the next play.</summary>
    internal void ReleaseStorage(ParticleSystem pool)
    {
        _alive = 0;
        pool.Return(_particles);
        _particles = [];
    }
}
