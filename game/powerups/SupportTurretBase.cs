using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>
/// A support turret on the wall: every half second it picks the nearest aim marker in <see cref="range"/>; while
/// enabled it turns its head toward that target and fires a bullet every <see cref="fireRate"/> seconds.
/// The target search keeps running while the component is disabled; only turning and firing stop.
/// </summary>
public abstract class SupportTurretBase : Component
{
    public const string TargetTag = "Target";
    public const string ShootState = "STurretShoot";
    public const float TargetSearchInterval = 0.5f;
    public const float BulletForce = 3000f;

    public Transform? target;
    public float range = 5f;
    public float fireRate = 2.5f;
    public float fireCountdown = 1f;
    public float turnSpeed = 10f;

    public AnimationController? ShootAnim;
    public SoundSource? ShootSound;
    public ParticleEffect? barrelSmoke;
    public Body2D? bullet;
    public Transform? firePoint;
    public Transform? partToRotate;
    public float bulletSpeed;

    // Reused by every search, so the half-second search allocates nothing.
    [NotCopied] private readonly List<SceneObject> _candidates = [];

    protected override void OnFirstRun()
    {
        ShootAnim = GetComponent<AnimationController>();
        bulletSpeed = BulletForce;
        UpdateTarget();
        InvokeRepeating(UpdateTarget, TargetSearchInterval, TargetSearchInterval);
    }

    /// <summary>The nearest shown aim marker becomes the target if it is within range; of equals, the first found.</summary>
    public void UpdateTarget()
    {
        Engine.FindAllWithTag(TargetTag, _candidates);
        var from = Transform.Position;
        var shortest = float.PositiveInfinity;
        SceneObject? nearest = null;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var distance = Vector3.Distance(from, _candidates[i].Transform.Position);
            if (distance < shortest)
            {
                shortest = distance;
                nearest = _candidates[i];
            }
        }
        _candidates.Clear();
        target = nearest is not null && shortest <= range ? nearest.Transform : null;
    }

    protected override void OnFrame()
    {
        // A target whose object was removed since the last search counts as none.
        if (target is null || !target.SceneObject.IsAlive) return;

        if (partToRotate is not null)
        {
            var to = target.Position - Transform.Position;
            var goal = MathUtil.AngleOfUp(new Vector2(to.X, to.Y));
            var current = partToRotate.Rotation;
            var fraction = MathF.Min(Time.FrameDuration * turnSpeed, 1f);
            partToRotate.Rotation = current + ShortestTurn(current, goal) * fraction;
        }

        if (fireCountdown <= 0f)
        {
            Shoot();
            ShootAnim?.Play(ShootState);
            ShootSound?.Play();
            barrelSmoke?.Play();
            fireCountdown = fireRate;
        }
        fireCountdown -= Time.FrameDuration;
    }

    /// <summary>One bullet from the muzzle, pushed along the muzzle's up direction.</summary>
    public void Shoot()
    {
        if (bullet is null || firePoint is null) return;
        var copy = Copy(bullet.SceneObject, firePoint.Position, firePoint.Rotation);
        copy.GetComponent<Body2D>()?.AddForce(firePoint.Up * bulletSpeed);
    }

    protected void SetLevel(float newRange, float newFireRate)
    {
        range = newRange;
        fireRate = newFireRate;
    }

    /// <summary>The signed turn in degrees, within ±180, that brings <paramref name="from"/> onto <paramref name="to"/>.</summary>
    private static float ShortestTurn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;
}
