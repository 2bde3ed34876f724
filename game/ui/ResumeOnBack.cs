using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// The back key on the pause screen resumes, as Esc does in a desktop game; not the press that paused, and not once
/// the way back to the menu has begun.
/// </summary>
public sealed class ResumeOnBack : Component
{
    public SoundSource? Click;
    public MainMenu? mainMenu;
    /// <summary>The pause screen's menu button: not interactable once it was pressed.</summary>
    public Button? ToMainMenu;

    protected override void OnFrame()
    {
        if (!Input.BackPressed || mainMenu is null || mainMenu.PausedAtFrame == Time.FrameCount) return;
        if (ToMainMenu is { Interactable: false }) return;
        Click?.Play();
        mainMenu.ResumeGame();
    }
}
