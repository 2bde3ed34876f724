using System.Collections;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// A story wave that unlocks a weapon at the end of its opening: the unlock notice for <see cref="delayUnlock"/>
/// seconds, the shop keeper's count of unlocked weapons (saved at once) and the unlock sound. Once the count says
/// the weapon is unlocked, the shop keeper calls <see cref="disableUnlock"/> every frame, so a player sees the
/// notice in one run only.
/// </summary>
public abstract class WeaponUnlockWave : LaterStoryWave
{
    /// <summary>1 until the unlock has happened (or the save says it has). Not a scene setting.</summary>
    public int canUnlock = 1;
    /// <summary>Seconds the unlock notice stays. Not a scene setting.</summary>
    public float delayUnlock = 3f;

    public SceneObject? unlockObject;
    public AnimationController? UnlockAnim;
    public SoundSource? WeapUnlcSound;
    public PointsUpgrades? saveUnlock;
    /// <summary>The locks of this weapon's entry in the menu's and in the game's weapon choice.</summary>
    public Component? DisableLock;
    public Component? DisableLockInGame;

    protected abstract SceneObject? LockImage { get; }
    protected abstract SceneObject? LockImageInGame { get; }

    /// <summary>The shop keeper's unlock of this wave's weapon.</summary>
    protected abstract void UnlockWeapon(PointsUpgrades shop);

    protected sealed override void AfterOpening()
    {
        if (canUnlock != 1) return;
        unlockObject?.SetActive(true);
        canUnlock = 0;
        if ((saveUnlock ?? FindOfType<PointsUpgrades>()) is { } shop) UnlockWeapon(shop);
        PlayFromStart(UnlockAnim, "GunUnlockAnim");
        WeapUnlcSound?.Play();
        // The notice's own animator times its end: this wave's sequences are all cancelled by a game over, which
        // would leave the notice on screen for the rest of the run.
        Component timer = UnlockAnim is { } a && a.SceneObject.ActiveInHierarchy ? a : this;
        timer.StartSequence(HideUnlockNotice(unlockObject, delayUnlock));
    }

    private static IEnumerator HideUnlockNotice(SceneObject? notice, float wait)
    {
        yield return Wait.Seconds(wait);
        notice?.SetActive(false);
    }

    /// <summary>The weapon is unlocked for good: no notice any more, its locks open and its padlocks gone.</summary>
    public void disableUnlock()
    {
        canUnlock = 0;
        if (DisableLock is not null) DisableLock.Enabled = false;
        if (DisableLockInGame is not null) DisableLockInGame.Enabled = false;
        LockImage?.SetActive(false);
        LockImageInGame?.SetActive(false);
    }
}
