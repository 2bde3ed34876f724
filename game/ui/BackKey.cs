using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// The back key (Esc on a desktop) on a menu sub-screen: closes the screen through the main menu and keeps the exit
/// confirmation shut for <see cref="Delay"/>, so the press that closes a sub-screen does not also reach the menu's
/// exit confirmation. Each screen carries its own, so it acts only while its screen is shown.
/// </summary>
public abstract class BackKey : Component
{
    public float Delay = 0.5f;
    public SoundSource? Click;
    public MainMenu? mainMenu;
    public GameExit? exitActive;

    /// <summary>Whether it switches itself off after use (the screen's opening switches it on again).</summary>
    protected abstract bool DisablesItself { get; }

    /// <summary>The main-menu operation that closes the screen.</summary>
    protected abstract void Close(MainMenu menu);

    protected override void OnFrame()
    {
        if (!Input.BackPressed) return;
        Click?.Play();
        if (mainMenu is not null) Close(mainMenu);
        // The exit confirmation keeps the timer itself: the screen that carried this component may be hidden now.
        exitActive?.HoldFor(Delay);
        if (DisablesItself) Enabled = false;
    }
}
