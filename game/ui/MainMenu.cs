using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// The menu of the play scene. For now it pauses and resumes a run: the pause button opens the pause screen, its
/// resume button closes it. The menu screens and run starts come with the menus.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>The play-field object that carries the turret.</summary>
    public SceneObject? TurretScript;
    public SceneObject? PauseUI;
    public SceneObject? PauseButton;
    public Button? PauseBtn;
    public PointsUpgrades? SaveCreditsOnPause;
    public SoundManager? Music;

    public void PauseGame()
    {
        PauseButton?.SetActive(false);
        Time.TimeScale = 0f;
        var sounds = Sounds();
        sounds?.MusicStop();
        Turret()?.DoNotShootPause();
        sounds?.BeepSoundPause();
        sounds?.ChargingSoundPause();
        sounds?.BossEnteranceSoundPause();
        PauseUI?.SetActive(true);
        var shop = Shop();
        if (shop is null) return;
        shop.SavePlayer();
        shop.SavePlayerStats();
    }

    public void ResumeGame()
    {
        PauseButton?.SetActive(true);
        Time.TimeScale = 1f;
        var sounds = Sounds();
        sounds?.MusicPlay();
        Turret()?.DoShootPause();
        sounds?.BeepSoundUnpause();
        sounds?.ChargingSoundUnpause();
        sounds?.BossEnteranceSoundUnpause();
        PauseUI?.SetActive(false);
        sounds?.MenuMusicStop();
    }

    private TurretRotate? Turret() => TurretScript?.GetComponent<TurretRotate>() ?? FindOfType<TurretRotate>();
    private SoundManager? Sounds() => Music ?? FindOfType<SoundManager>();
    private PointsUpgrades? Shop() => SaveCreditsOnPause ?? FindOfType<PointsUpgrades>();
}
