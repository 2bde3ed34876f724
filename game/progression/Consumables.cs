using Wallguard.Game.Combat;
using Wallguard.Game.Powerups;
using Wallguard.Platform;

namespace Wallguard.Game.Progression;

/// <summary>
/// The consumables' boosts in the play field: the magnet (a collider across the field between two magnets that
/// collects the pickups it touches), infinite ammunition (the infinity sign where the round count was) and six
/// hearts (the wall's sixth heart). The shop keeper switches them by the equipped states; each has a small icon on
/// the run's HUD while it is on.
/// </summary>
public sealed class Consumables : Component, IMagnetEffect
{
    public const string MagnetsFadeIn = "MagnetsFadeIn";
    public const string MagnetEffects = "MagnetEffects";

    public AnimationController? MagnetAnim;
    public SoundSource? MagnetSound;
    public SceneObject? magnetCollider;
    public SceneObject? magnetIngameShow, ammoIngameShow, heartsIngameShow;
    public SceneObject? magnetParentEnable;
    public SceneObject? infinityIcon;
    public SceneObject? MagnetsWall1, MagnetsWall2;
    public TurretRotate? TurretScript;
    public GameOverUI? HealthScript;
    public Label? ammoAmount;

    public void ActivateMagnet() => Magnet(true);
    public void DeactivateMagnet() => Magnet(false);

    private void Magnet(bool on)
    {
        magnetCollider?.SetActive(on);
        magnetIngameShow?.SetActive(on);
        MagnetsWall1?.SetActive(on);
        MagnetsWall2?.SetActive(on);
    }

    public void ActivateInfiniteAmmo()
    {
        TurretScript?.InfinteAmmoActive();
        InfiniteAmmo(true);
    }

    public void DeactivateInfiniteAmmo()
    {
        TurretScript?.InfinteAmmoInactive();
        InfiniteAmmo(false);
    }

    private void InfiniteAmmo(bool on)
    {
        infinityIcon?.SetActive(on);
        ammoIngameShow?.SetActive(on);
        if (ammoAmount is not null) ammoAmount.Enabled = !on;
    }

    public void ActivateSixHearts()
    {
        heartsIngameShow?.SetActive(true);
        HealthScript?.EnableSixHearts();
    }

    public void DeactivatesixHearts()
    {
        heartsIngameShow?.SetActive(false);
        HealthScript?.DisableSixHearts();
    }

    /// <summary>At a run's start: the magnets come in (only those switched on are shown).</summary>
    public void PlaymagnetFadeIn()
    {
        magnetParentEnable?.SetActive(true);
        PlayFromStart(MagnetsFadeIn);
    }

    /// <summary>A pickup touched the magnet.</summary>
    public void PlayMagnetAnim()
    {
        MagnetSound?.Play();
        PlayFromStart(MagnetEffects);
    }

    private void PlayFromStart(string state)
    {
        if (MagnetAnim is null) return;
        MagnetAnim.Speed = 1f;
        MagnetAnim.Play(state);
    }
}
