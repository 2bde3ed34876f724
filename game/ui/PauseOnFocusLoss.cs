using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// A run pauses itself when the window loses the focus or is minimised, and stays paused until the player resumes.
/// It rides on the pause button, so the menu, a pause and the game-over screen are left alone.
/// </summary>
public sealed class PauseOnFocusLoss : Component
{
    public MainMenu? mainMenu;

    protected override void OnFrame()
    {
        if (Input.FocusLost) mainMenu?.PauseGame();
    }
}
