using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// The settings panel: sound, music, bloom and tutorial toggles and the frame rate. The toggles start from the stored
/// preferences and the preferences follow the toggles every frame (an in-memory write; the file is written when
/// something changed, at safe points and on quit). Each change of the tutorial toggle acts once.
/// </summary>
public sealed class Settings : Component
{
    // The stored-preference keys the game uses.
    public const string MusicKey = "MusicToggle1";
    public const string SoundKey = "SoundToggle1";
    public const string BloomKey = "bloomToggle";
    public const string TutorialKey = "tutorialToggle";
    public const string FramerateKey = "Framerate";
    public const string SensitivityKey = "Sensitivity";
    public const string SensitivityStoredKey = "canSens2";
    public const string RocketSensitivityKey = "Sensitivity2";
    public const string RocketSensitivityStoredKey = "canSens";
    public const string SignInKey = "canSignIn";

    /// <summary>The colour of an interactable tutorial toggle's background, (111, 132, 167).</summary>
    public static readonly Color TutorialBackground = new(0.4352941f, 0.5176471f, 0.654902f);

    /// <summary>Items 60, 30 and 120 frames per second at indexes 0, 1 and 2.</summary>
    public Dropdown? FrameRate;
    public SoundSource[] Music = [];
    public SoundSource[] Sounds = [];
    public Toggle? MusicToggle;
    public Toggle? SoundToggle;
    public Toggle? bloomToggle;
    public Toggle? tutorialToggle;
    public Image? TutorialCheckmark;
    public Image? TutorialBG;
    public Label? TutorialText;
    public SceneObject? Bloom;
    public SceneObject? enableTrigger;
    public SceneObject? disableTrigger;
    public AnimationController? Menu;
    public Button? ToMainMenu;
    public PointsUpgrades? upgradesScript;
    public TurretRotate? turretScript;
    public int canTutorial;
    public int canTutorial1;

    protected override void OnCreated()
    {
        // The target is one above the named rate.
        switch (Prefs.GetInt(FramerateKey))
        {
            case 2: FrameRateAt(1, 31); turretScript?.ChangeTo30fps(); break;
            case 3: FrameRateAt(2, 121); turretScript?.ChangeTo120fps(); break;
            case 1: FrameRateAt(0, 61); turretScript?.ChangeTo60fps(); break;
            default: Time.TargetFrameRate = 61; break;
        }
    }

    private void FrameRateAt(int index, int target)
    {
        FrameRate?.SetValueWithoutNotify(index);
        Time.TargetFrameRate = target;
    }

    /// <summary>The frame-rate dropdown chose an item: apply it and keep it.</summary>
    public void fpsChanger()
    {
        switch (FrameRate?.Value ?? 0)
        {
            case 0: Apply(61, 1); turretScript?.ChangeTo60fps(); break;
            case 1: Apply(31, 2); turretScript?.ChangeTo30fps(); break;
            case 2: Apply(121, 3); turretScript?.ChangeTo120fps(); break;
        }

        void Apply(int target, int stored)
        {
            Time.TargetFrameRate = target;
            Prefs.SetInt(FramerateKey, stored);
        }
    }

    protected override void OnFirstRun()
    {
        GreyTutorialColours();
        SetToggle(MusicToggle, Prefs.GetInt(MusicKey) != 1);
        SetToggle(SoundToggle, Prefs.GetInt(SoundKey) != 1);
        SetToggle(bloomToggle, Prefs.GetInt(BloomKey) != 1);
        SetToggle(tutorialToggle, Prefs.GetInt(TutorialKey) != 1);
    }

    private static void SetToggle(Toggle? toggle, bool on)
    {
        if (toggle is not null) toggle.IsOn = on;
    }

    protected override void OnFrame()
    {
        // 1. Sound effects.
        if (Sounds.Length > 0)
        {
            var on = SoundToggle?.IsOn ?? true;
            foreach (var s in Sounds)
            {
                Prefs.SetInt(SoundKey, on ? 0 : 1);
                // Full or no level: the source keeps the level the scene gave it.
                if (s is not null) s.Mute = !on;
            }
            Show(disableTrigger, on);
            Show(enableTrigger, !on);
            // Every effect of the scene, the copies made during play as well.
            Engine.Audio.EffectsVolume = on ? 1f : 0f;
        }
        // 2. Music.
        if (Music.Length > 0)
        {
            var on = MusicToggle?.IsOn ?? true;
            foreach (var s in Music)
            {
                Prefs.SetInt(MusicKey, on ? 0 : 1);
                if (s is not null && s.Enabled != on) s.Enabled = on;
            }
            Engine.Audio.MusicVolume = on ? 1f : 0f;
        }
        // 3. Bloom.
        var bloom = bloomToggle?.IsOn ?? true;
        Prefs.SetInt(BloomKey, bloom ? 0 : 1);
        Show(Bloom, bloom);
        // 4. Tutorials: each branch once per change of the toggle (and once at scene start).
        var tutorials = tutorialToggle?.IsOn ?? true;
        if (tutorials && canTutorial1 == 0)
        {
            Prefs.SetInt(TutorialKey, 0);
            upgradesScript?.EnablePowersTutorial();
            upgradesScript?.EnableTutorial1();
            upgradesScript?.EnableTutorial2();
            canTutorial = 0;
            canTutorial1 = 1;
        }
        else if (!tutorials && canTutorial == 0)
        {
            Prefs.SetInt(TutorialKey, 1);
            upgradesScript?.DisablePowersTutorial();
            upgradesScript?.CheckTutorial();
            upgradesScript?.CheckTutorial2();
            canTutorial = 1;
            canTutorial1 = 0;
        }
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (o is not null && o.ActiveSelf != shown) o.SetActive(shown);
    }

    /// <summary>
    /// Back to the defaults for the four toggles: their keys are deleted and the toggles switched on, so the next
    /// frame does not store the old values again. The frame rate, the sensitivities and the sign-in choice stay.
    /// </summary>
    public void reset()
    {
        Prefs.DeleteKey(MusicKey);
        Prefs.DeleteKey(SoundKey);
        Prefs.DeleteKey(TutorialKey);
        Prefs.DeleteKey(BloomKey);
        SetToggle(MusicToggle, true);
        SetToggle(SoundToggle, true);
        SetToggle(bloomToggle, true);
        SetToggle(tutorialToggle, true);
    }

    /// <summary>The tutorial clean-up: the toggle off, and kept off.</summary>
    public void DisableTutorialToggle()
    {
        SetToggle(tutorialToggle, false);
        Prefs.SetInt(TutorialKey, 1);
    }

    /// <summary>During a run the tutorial toggle is greyed and cannot be changed.</summary>
    public void DisableTotorialToggle()
    {
        GreyTutorialColours();
        if (tutorialToggle is not null) tutorialToggle.Interactable = false;
    }

    /// <summary>Powerups are unlocked: the tutorial toggle can be used.</summary>
    public void EnableTutorialToggle()
    {
        if (tutorialToggle is not null) tutorialToggle.Interactable = true;
        SetColor(TutorialCheckmark, Color.White);
        SetColor(TutorialBG, TutorialBackground);
        SetColor(TutorialText, Color.White);
    }

    private void GreyTutorialColours()
    {
        SetColor(TutorialCheckmark, Color.White.WithAlpha(0.25f));
        SetColor(TutorialBG, Color.White.WithAlpha(0.15f));
        SetColor(TutorialText, Color.White.WithAlpha(0.25f));
    }

    private static void SetColor(Graphic? g, Color c)
    {
        if (g is not null) g.Color = c;
    }

    /// <summary>The pause screen's menu button: the way back plays, and ends in the main menu's reload.</summary>
    public void ToMenuFromPause()
    {
        if (ToMainMenu is not null) ToMainMenu.Interactable = false;
        if (Menu is null) return;
        Menu.Speed = 1f;
        Menu.Play("FromPauseToMenu");
    }
}
