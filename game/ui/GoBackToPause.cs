using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>The back key during play pauses the game. It rides on the pause button, so it acts only while that shows.</summary>
public sealed class GoBackToPause : Component
{
    public SoundSource? Click;
    public MainMenu? mainMenu;

    protected override void OnFrame()
    {
        if (!Input.BackPressed || mainMenu is null) return;
        mainMenu.PauseGame();
        Click?.Play();
    }
}
