using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Powerups;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The four support turrets on the wall, two each side of the main turret: the first pair (1 left, 2 right) close to
/// it, the second pair (3 left, 4 right) further out, all clear of the HUD below the wall. Nothing of them runs or
/// shows until bought: the components start disabled and every renderer starts off.
/// </summary>
public static class SupportTurretContent
{
    /// <summary>On the wall's top edge; the head reaches just above the hazard stripe.</summary>
    public const float MountY = Field.WallTop + 0.1f;
    public static readonly float[] MountX = [-2.7f, 2.7f, -5.4f, 5.4f];

    /// <summary>Force 3000 in one physics step of 0.02 s: the bolts fly at 20 units a second.</summary>
    public const float BulletMass = 3f;
    public const float FirePointY = 0.6f;

    /// <summary>
    /// One turret as the shop keeper sees it: its component, its renderers (names <c>SupportTurret_N_Head</c>,
    /// <c>SupportTurret_N_barrel</c>, <c>SupportShadowN</c>, <c>SupportFrontN</c>) and the head sprites it swaps to,
    /// drawn on first use (a player who bought nothing never waits for them).
    /// </summary>
    public sealed record Mount(
        int Number,
        SupportTurretBase Turret,
        SpriteRenderer Head,
        SpriteRenderer Barrel,
        SpriteRenderer Shadow,
        SpriteRenderer Front)
    {
        /// <summary><c>Turret_N_head</c>.</summary>
        public Sprite UpgradedHead => SupportTurretArt.UpgradedHead(Number);

        /// <summary><c>Turret_N_head2</c>.</summary>
        public Sprite MaxHead => SupportTurretArt.MaxHead(Number);
    }

    /// <summary>The four turrets, 1 to 4 in <see cref="Mounts"/> order.</summary>
    public sealed record Parts(IReadOnlyList<Mount> Mounts)
    {
        public SupportTurret Turret1 => (SupportTurret)Mounts[0].Turret;
        public SupportTurret Turret2 => (SupportTurret)Mounts[1].Turret;
        public SupportTurrets2 Turret3 => (SupportTurrets2)Mounts[2].Turret;
        public SupportTurrets2 Turret4 => (SupportTurrets2)Mounts[3].Turret;
        public IEnumerable<SupportTurretBase> Turrets => Mounts.Select(m => m.Turret);
    }

    public static Parts Build(Scene scene)
    {
        var bullet = Bullet(scene);
        var mounts = new Mount[4];
        for (var i = 0; i < 4; i++)
        {
            var root = scene.Create($"SupportTurret{i + 1}").At(MountX[i], MountY);
            mounts[i] = i < 2 ? Turret<SupportTurret>(root, i + 1, bullet) : Turret<SupportTurrets2>(root, i + 1, bullet);
        }
        return new Parts(mounts);
    }

    /// <summary>The turrets of a built scene, found by their objects' names (for review scenes and tools).</summary>
    public static Parts Find(Scene scene)
    {
        var mounts = new Mount[4];
        for (var i = 0; i < 4; i++)
        {
            var n = i + 1;
            var root = scene.Roots.First(o => o.Name == $"SupportTurret{n}");
            var head = root.FindChild($"SupportTurret_{n}_Head")!;
            mounts[i] = new Mount(n, root.GetComponent<SupportTurretBase>()!, head.Renderer(),
                head.FindChild($"SupportTurret_{n}_barrel")!.Renderer(), root.FindChild($"SupportShadow{n}")!.Renderer(),
                root.FindChild($"SupportFront{n}")!.Renderer());
        }
        return new Parts(mounts);
    }

    private static Mount Turret<T>(SceneObject root, int n, Body2D bullet) where T : SupportTurretBase, new()
    {
        var shadow = Off(root.Child($"SupportShadow{n}").At(0, -0.02f).Look(SupportTurretArt.Footing, 12));
        var headObject = root.Child($"SupportTurret_{n}_Head").Look(SupportTurretArt.BaseHead(n), 15);
        var head = Off(headObject);
        var barrelObject = headObject.Child($"SupportTurret_{n}_barrel").Look(SupportTurretArt.Barrel, 14);
        var barrel = Off(barrelObject);
        var front = Off(root.Child($"SupportFront{n}").At(0, -0.22f).Look(SupportTurretArt.FrontShield, 17));

        // The muzzle rides on the head, not the barrel, so the recoil never moves where the bolts start.
        var firePoint = headObject.Child("FirePoint").At(0, FirePointY);
        var smoke = firePoint.Child("barrelSmoke").Add<ParticleEffect>(e => Effects.MuzzleSmoke(e, 5, 0.15f));
        firePoint.Child("MuzzleFlash").At(0, 0.04f).Scaled(0.32f).Look(Art.Flash, 18, SupportTurretArt.BoltGlow, additive: true).Hidden();

        var headPath = headObject.Name;
        var recoil = AnimationClip.Build(SupportTurretBase.ShootState, 0.2f)
            .PositionY($"{headPath}/{barrelObject.Name}", Interpolation.Smooth, (0f, 0f), (0.04f, -0.08f), (0.2f, 0f))
            .Active($"{headPath}/FirePoint/MuzzleFlash", (0f, true), (0.05f, false))
            .Done();
        root.Animator(new AnimatorDefinition().State(SupportTurretBase.ShootState, recoil));

        var turret = root.Add<T>(t =>
        {
            t.bullet = bullet;
            t.firePoint = firePoint.Transform;
            t.partToRotate = headObject.Transform;
            t.barrelSmoke = smoke;
            t.ShootSound = root.Sound(Sounds.SupportShot, 0.32f);
        });
        turret.Enabled = false;
        return new Mount(n, turret, head, barrel, shadow, front);
    }

    private static SpriteRenderer Off(SceneObject o)
    {
        var r = o.Renderer();
        r.Enabled = false;
        return r;
    }

    /// <summary>The support bolt: counts one hit at its first enemy, then lingers half a second; 4 s at most.</summary>
    private static Body2D Bullet(Scene scene)
    {
        var b = scene.CreateTemplate("SupportBullet").Tagged("Bullet").OnLayer(Layers.Projectile).Look(SupportTurretArt.Bolt, 20, additive: true);
        var body = b.Body(BulletMass, gravityScale: 0f);
        body.Constraints = BodyConstraints.FreezeRotation;
        b.Circle(0.07f);
        b.With<destroyBullet>();
        b.Child("Trail").With<ParticleEffect>(e => Effects.Trail(e, SupportTurretArt.BoltGlow, 0.13f));
        var hit = b.Child("HitImpact").Add<ParticleEffect>(e =>
        {
            Effects.Impact(e, SupportTurretArt.BoltGlow);
            e.BurstCount = 8;
        });
        b.With<DestroySuppBulletOnCol>(d => d.HitImpact = hit);
        return body;
    }

    /// <summary>Everything a bought level shows, for review scenes: all four at the maximum, switched on.</summary>
    public static void ShowAllAtMaximum(Parts parts)
    {
        foreach (var m in parts.Mounts)
        {
            m.Head.Enabled = m.Barrel.Enabled = m.Shadow.Enabled = m.Front.Enabled = true;
            m.Head.Sprite = m.MaxHead;
        }
        parts.Turret1.SupportUpgradeToLvMax();
        parts.Turret2.SupportUpgradeToLvMax();
        parts.Turret3.SupportUpgradeToLvMax();
        parts.Turret4.SupportUpgradeToLvMax();
        foreach (var t in parts.Turrets) t.Enabled = true;
    }
}
