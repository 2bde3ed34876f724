using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>The warning zone above the wall: an enemy entering it flashes the warning and sounds the alarm.</summary>
public sealed class Warning : Component
{
    public AnimationController? anim;
    public SoundManager? WarnSound;
    [NotCopied] private BoxCollider? _box;

    protected override void OnFirstRun() => _box = GetComponent<BoxCollider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsOf("Enemy")) return;
        anim?.Play("WarningFlash1");
        (WarnSound ?? FindOfType<SoundManager>())?.WarnSound();
    }

    // The names say the opposite of what they do; the scene's animation events rely on that.
    public void EnableCollider()
    {
        if (_box is not null) _box.Enabled = false;
    }

    public void DisableCollider()
    {
        if (_box is not null) _box.Enabled = true;
    }
}
