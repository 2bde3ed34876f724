using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// Starts making what the next scene needs once the first frame of this one is on the screen, so the work never
/// delays that frame.
/// </summary>
public sealed class PrepareContent : Component
{
    public Action? Prepare;
    [NotCopied] private int _frames;

    protected override void OnFrame()
    {
        // The first frame is drawn after its frame calls: the second call comes once it is shown.
        if (++_frames != 2) return;
        Prepare?.Invoke();
        Enabled = false;
    }
}
