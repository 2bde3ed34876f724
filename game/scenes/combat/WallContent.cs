using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The defence wall: its enemy-detecting trigger, the upgrade tiers drawn on it (shown once bought), the push-back
/// zone, the warning zone above it, and the heal effects.
/// </summary>
public static class WallContent
{
    /// <summary>Hearts without a wall upgrade: the first enemy at the wall ends the run.</summary>
    public const int StartingHealth = 0;
    /// <summary>
    /// How far the push-back throws a craft that struck the wall: about three seconds of fall, time to finish it
    /// before it strikes again (pushed by speed alone a heavy craft came back as the wall did and took every heart).
    /// </summary>
    public const float PushDistance = 3f;
    /// <summary>
    /// How far above the wall's top the push-back reaches: the whole dive below the speed zone and a little more. It
    /// reached 1.35, only the craft that struck, and the next one struck the moment the wall came back.
    /// </summary>
    public const float PushReach = 4f;

    /// <summary>The revive's push-back leaves no craft below this height.</summary>
    public const float ReviveClearLine = 1.5f;

    /// <summary>The wall's pieces of the bought levels 2, 3, 4 and maximum, each holding its tier's sprites.</summary>
    public static readonly string[] Pieces = ["WallUpgradeLv2Piece", "WallUpgradeLv3Piece", "WallUpgradeLv4Piece", "WallUpgradeMaxPiece"];

    public static GameOverUI Build(Scene scene, CameraAnim camera)
    {
        var width = Field.HalfWidth * 2 + 0.2f;
        var wall = scene.Create("DefWall").Tagged("DefWall").OnLayer(Layers.Wall).At(0, Field.WallCentreY);
        wall.Child("Face").Scaled(width / Art.Wall.Size.X, 1.1f).Look(Art.Wall, 10);
        wall.Box(width, 0.6f, trigger: true);
        var ui = wall.Add<GameOverUI>(g =>
        {
            g.health = StartingHealth;
            g.MaxHealth = StartingHealth;
        });
        ui.DefWallCol = wall.GetComponent<Collider>();

        // Upgrade tiers: one piece per bought wall level, hidden until the shop keeper shows the bought ones. A hit
        // switches a tier's sprites off, an extra life on again.
        SpriteRenderer Tier(SceneObject piece, string name, Sprite look, float x, float y, float sx, int order, bool additive = false) =>
            piece.Child(name).At(x, y).Scaled(sx, 1).Look(look, order, additive: additive).Renderer();
        var lv2 = wall.Child(Pieces[0]).Hidden();
        var lv3 = wall.Child(Pieces[1]).Hidden();
        var lv4 = wall.Child(Pieces[2]).Hidden();
        var max = wall.Child(Pieces[3]).Hidden();
        var across = width / Art.WallPlating.Size.X;
        ui.WallUpgradeLv2 = Tier(lv2, "WallUpgradeLv2", Art.WallPlating, 0, -0.05f, across, 11);
        ui.WallUpgradeLv3_1 = Tier(lv3, "WallUpgradeLv3_1", Art.WallSpikes, -width / 4, 0.42f, across / 2, 11);
        ui.WallUpgradeLv3_2 = Tier(lv3, "WallUpgradeLv3_2", Art.WallSpikes, width / 4, 0.42f, across / 2, 11);
        ui.WallUpgradeLv4 = Tier(lv4, "WallUpgradeLv4", Art.WallShield, 0, 0.62f, across, 12, additive: true);
        ui.WallUpgradeLv4_bloom = Tier(lv4, "WallUpgradeLv4_bloom", Art.WallShieldBloom, 0, 0.62f, across, 12, additive: true);
        ui.WallUpgradeMax_1 = Tier(max, "WallUpgradeMax_1", Art.WallTower, -Field.HalfWidth + 0.5f, 0.45f, 1, 13);
        ui.WallUpgradeMax_2 = Tier(max, "WallUpgradeMax_2", Art.WallTower, Field.HalfWidth - 0.5f, 0.45f, 1, 13);
        ui.WallUpgradeLv2Heal = HealFlash(wall, "WallUpgradeLv2Heal", 0f);
        ui.WallUpgradeLv3Heal = HealFlash(wall, "WallUpgradeLv3Heal", 0.4f);
        ui.WallUpgradeLv4Heal = HealFlash(wall, "WallUpgradeLv4Heal", 0.6f);
        ui.WallUpgradeMaxHeal = HealFlash(wall, "WallUpgradeMaxHeal", 0.5f);

        var tiers = new AnimatorDefinition();
        foreach (var (state, path) in new[]
        {
            ("WallupgradeDestroyLv2", "WallUpgradeLv2Piece/WallUpgradeLv2"), ("WallupgradeDestroyLv3", "WallUpgradeLv3Piece/WallUpgradeLv3_1"),
            ("WallupgradeDestroyLv4", "WallUpgradeLv4Piece/WallUpgradeLv4"), ("WallupgradeDestroyMax", "WallUpgradeMaxPiece/WallUpgradeMax_1"),
        })
        {
            // A tier flickers and falls apart; its sprites go off a second later.
            tiers.State(state, AnimationClip.Build(state, 1f)
                .Alpha(path, (0f, 1f), (0.1f, 0.2f), (0.2f, 1f), (0.3f, 0.2f), (0.45f, 0.9f), (1f, 0f))
                .PositionY(path, Interpolation.Smooth, (0f, 0f), (1f, -0.25f))
                .Done());
            tiers.State(state + "Heal", AnimationClip.Build(state + "Heal", 0.6f)
                .Alpha(path, (0f, 0f), (0.6f, 1f))
                .PositionY(path, (0f, 0f))
                .Done());
        }
        ui.WallUpgrades = wall.Animator(tiers);
        ui.WallCollapseSound = wall.Sound(Sounds.Explosion, 0.5f);
        ui.PushbackSound = wall.Sound(Sounds.Rocket, 0.45f);
        ui.HealSound = wall.Sound(Sounds.Pickup, 0.6f);
        ui.DeniedSound = wall.Sound(Sounds.Denied, 0.6f);

        // The push-back: a blast of force along the wall that throws the attackers back up. Its zone reaches PushReach
        // above the wall, so the craft close behind the one that struck are thrown back with it.
        const float drawnHigh = 3f, below = 0.15f, raised = 0.6f;
        var push = scene.Create("Pushback").OnLayer(Layers.Wall).At(0, Field.WallTop + raised)
            .Scaled(width / Art.WallShieldBloom.Size.X * 1.1f, drawnHigh).Look(Art.WallShieldBloom, 30, Color.Hex("#ffd080"), additive: true);
        push.Box(Art.WallShieldBloom.Size.X, (PushReach + below) / drawnHigh, trigger: true,
            offsetY: ((PushReach + below) / 2 - below - raised) / drawnHigh);
        push.With<PushbackZone>(p => p.pushDistance = PushDistance);
        push.SetActive(false);
        ui.Pushback = push;
        ui.PushAnim = push.Animator(new AnimatorDefinition().State("PushBack", AnimationClip.Build("PushBack", 0.5f)
            .Alpha("", (0f, 1f), (0.5f, 0f)).Done()));
        // The revive's push-back sweeps every craft below the clear line out of its top edge in its half second, so
        // the revived wall has the lower field to itself for a while (with the drag, 30 moves a craft 15 units a second).
        const float reviveY = Field.WallTop + 1.5f, reviveScaleY = 12f, reviveBottom = Field.WallTop - 0.5f;
        var revive = scene.Create("PushBackReviveO").OnLayer(Layers.Wall).At(0, reviveY)
            .Scaled(width / Art.WallShieldBloom.Size.X * 1.1f, reviveScaleY).Look(Art.WallShieldBloom, 30, Color.Hex("#80ffb0"), additive: true);
        revive.Box(Art.WallShieldBloom.Size.X, (ReviveClearLine - reviveBottom) / reviveScaleY, trigger: true,
            offsetY: ((ReviveClearLine + reviveBottom) / 2 - reviveY) / reviveScaleY);
        revive.With<PushbackZone>(p => (p.pushSpeed, p.carry) = (30f, true));
        revive.SetActive(false);
        ui.PushBackReviveO = revive;
        ui.PushbackRevive = revive.Animator(new AnimatorDefinition().State("PushbackRevive", AnimationClip.Build("PushbackRevive", 0.5f)
            .Alpha("", (0f, 1f), (0.5f, 0f)).Done()));

        // The warning zone a little above the wall.
        var warn = scene.Create("WarningZone").OnLayer(Layers.Wall).At(0, Field.WallTop + 1.4f);
        warn.Box(width, 0.3f, trigger: true);
        warn.Child("Flash").Scaled(width / Art.WallShieldBloom.Size.X, 2f)
            .Look(Art.WallShieldBloom, 9, Color.Hex("#ff3030").WithAlpha(0), additive: true);
        var warnAnim = warn.Animator(new AnimatorDefinition().State("WarningFlash1", AnimationClip.Build("WarningFlash1", 0.6f)
            .Alpha("Flash", (0f, 0f), (0.1f, 0.9f), (0.3f, 0.1f), (0.4f, 0.7f), (0.6f, 0f)).Done()));
        warn.With<Warning>(w => w.anim = warnAnim);

        var heal = scene.Create("HealEffects").At(0, Field.WallTop + 0.3f);
        heal.Add<ParticleEffect>(e =>
        {
            Effects.Impact(e, Color.Hex("#70ff90"));
            e.BurstCount = 60;
            e.Direction = 0;
            e.Spread = 60;
            e.Gravity = -2f;
        });
        ui.HealEffectsOn = heal;
        ui.HealEffects = heal.Animator(new AnimatorDefinition().State("ExtraLifeEffects", AnimationClip.Build("ExtraLifeEffects", 1f)
            .Event(0f, (Bursts x) => x.PlayBurst()).Event(1f, (DisableHealEffects x) => x.DisableEffects()).Done()));
        heal.With<DisableHealEffects>(d => d.HealEffects = heal);
        heal.With<Bursts>();
        heal.SetActive(false);

        ui.CamShake = camera.CamShake;
        return ui;
    }

    private static SceneObject HealFlash(SceneObject wall, string name, float y) =>
        wall.Child(name).At(0, y).Scaled(1.2f, 1).Look(Art.WallShieldBloom, 14, Color.Hex("#a0ffb0"), additive: true).Hidden();

    /// <summary>Lets an animation event fire the particle effect on its object.</summary>
    public sealed class Bursts : Component
    {
        public void PlayBurst() => GetComponent<ParticleEffect>()?.Play();
    }
}
