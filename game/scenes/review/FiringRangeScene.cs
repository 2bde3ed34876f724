using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// For reviewing enemies in motion: wave 1 starts as in a run (sirens, smoke, banner, base enemies), a row of every
/// other kind falls at once, and a gun under the field fires machine-gun bullets at the lowest enemy, so hits,
/// damage looks, explosions and the strong kinds' camera shake can be watched. <c>wallguard --scene range</c>.
/// </summary>
public static class FiringRangeScene
{
    public const string Name = "range";

    public static void Build(Scene scene)
    {
        Layers.Configure(scene.Engine.Physics);
        var cam = scene.Create("Main Camera").Tagged(Camera.MainCameraTag);
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.With<Camera>(c =>
        {
            c.OrthographicSize = Field.CameraSize;
            c.ClearColor = Palette.SkyTop;
        });
        var shake = AnimationClip.Build("CameraShake", 0.35f)
            .LocalPosition("", (0f, new(0, 0)), (0.05f, new(0.14f, -0.1f)), (0.1f, new(-0.12f, 0.1f)), (0.18f, new(0.08f, 0.05f)), (0.35f, new(0, 0)))
            .Done();
        var shakeAnim = cam.Animator(new AnimatorDefinition().State("CameraShake", shake));
        cam.With<CameraAnim>(a => a.CamShake = shakeAnim);
        scene.Create("Sky").Scaled(Field.HalfWidth * 2 / Art.Sky.Size.X + 0.1f, 1.02f).Look(Art.Sky, -100);

        var sounds = scene.Create("SoundManager").Add<SoundManager>();
        scene.Create("HitSound").Tagged("HitSound").Sound(EnemySounds.HitHeavy, volume: 0.3f);

        EnemyContent.AddZones(scene);
        // Level 2 damage, so kills come while the craft are well inside the view.
        var templates = EnemyTemplates.Build(scene, sounds, damageLevel: 2);
        Wave1Content.Build(scene, templates);

        var bullet = scene.CreateTemplate("bullet").Tagged(EnemyHitHandler.BulletTag).OnLayer(Layers.Projectile).Look(Art.Bullet, 20, additive: true);
        bullet.Body(1.2f, 0f).Constraints = BodyConstraints.FreezeRotation;
        bullet.Circle(0.08f);
        bullet.With<destroyBullet>();
        bullet.With<destryBulletOnCol>(d => d.delay = 0.05f);

        scene.Create("Gun").At(0, Field.Bottom + 0.3f).With<RangeGun>(g =>
        {
            g.Bullet = bullet;
            g.Parade = [.. templates.All.Where(t => t.Key != EnemyKind.Base).Select(t => t.Value)];
        });
    }

    /// <summary>Drops the parade of kinds once, then keeps firing straight up under the lowest enemy.</summary>
    private sealed class RangeGun : Component
    {
        public SceneObject? Bullet;
        public SceneObject[] Parade = [];
        public float Interval = 0.06f;
        public float BulletSpeed = 25f;

        [NotCopied] private float _next;
        [NotCopied] private bool _dropped;

        protected override void OnFrame()
        {
            if (!_dropped && Time.Now > 1.0)
            {
                _dropped = true;
                for (var i = 0; i < Parade.Length; i++)
                    Copy(Parade[i], new Vector3(-7.5f + i * (15f / Math.Max(1, Parade.Length - 1)), 6.5f + i % 2 * 0.8f, 0f), 0f);
            }
            _next -= Time.FrameDuration;
            if (_next > 0 || Bullet is null) return;
            SceneObject? lowest = null;
            foreach (var e in FindAllWithTag(EnemyTemplates.EnemyTag))
            {
                if (e.Parent is not null || e.Position.Y > Field.Top - 0.3f) continue;
                if (e.GetComponentInChildren<EnemyHitHandler>() is { IsKilled: true } && e.GetComponent<DestroyAgileV3Parent>() is null) continue;
                if (lowest is null || e.Position.Y < lowest.Position.Y) lowest = e;
            }
            if (lowest is null) return;
            _next = Interval;
            var shot = Copy(Bullet, new Vector3(lowest.Position.X + Random.Range(-0.2f, 0.2f), Transform.Position.Y, 0), 0f);
            shot.GetComponent<Body2D>()!.Velocity = new Vector2(0, BulletSpeed);
        }
    }
}
