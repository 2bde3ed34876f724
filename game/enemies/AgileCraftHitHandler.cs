using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// The agile and agile LV2 kinds: the handler sits on the hull, its effects are set in the template, and the
/// removal takes the whole craft (<see cref="DestroyAgile"/>).
/// </summary>
public abstract class AgileCraftHitHandler : TwoStageHitHandler
{
    public float delay = 2f;
    public AnimationController? ForcePlay;
    public AnimationController? ShadowFade;
    public SceneObject? EngineBurst;
    public SoundSource? SwitchToExplo;
    public SoundManager? Sound;
    /// <summary>The whole craft, removed at the end.</summary>
    public SceneObject? DestroyAgile;

    protected AgileCraftHitHandler(int damage, int damageMax) : base(damage, damageMax) { }

    protected override AnimationController? Thruster => ForcePlay;
    protected override SoundSource? HitSoundSource { get => SwitchToExplo; set => SwitchToExplo = value; }

    protected override void Kill(Vector3 contactPosition)
    {
        KillCalls.CountDestroyedEnemies(this);
        StartCoin(contactPosition);
        KillCalls.RaiseScore(1);
        StopColliding();
        SharedHitSound(Sound);
        Explode(EngineBurst, ShadowFade);
        RemoveAfter(DestroyAgile, delay);
    }
}
