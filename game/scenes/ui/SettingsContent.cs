using System.Numerics;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The settings panel: music, sound, bloom and tutorial switches, the frame rate and the aiming sensitivity, a reset
/// of the switches; it fades in when shown and out when closed (the close button, Esc).
/// </summary>
public static class SettingsContent
{
    public const float Width = 600;
    public const float Height = 480;
    public const float RowWidth = 540;
    /// <summary>The aiming sensitivity's range: degrees of turn per pixel of drag, per second of frame.</summary>
    public const float SensitivityMin = 6f;
    public const float SensitivityMax = 46f;

    public static Settings Build(SceneObject root, MainMenu menu, MenuContent.Field f, SoundSource click, SoundSource playMusic, SoundSource menuMusic)
    {
        var panel = Panel(root, "SettingsMenu", "SETTINGS", Width, Height, menu.SettingsOff, click, out var card);
        menu.SettingsMenu = panel;
        var settings = root.Add<Settings>(s =>
        {
            s.upgradesScript = f.Shop;
            s.turretScript = f.Turret;
            s.Music = [playMusic, menuMusic];
            s.Sounds = SoundEffects(f.SharedSounds);
        });
        panel.Add<GoBackFromSettings>();
        menu.SettingFadeOut = Fade(root, "SettingsMenu", "SetFadeOut", EventOperation.Of((MainMenu m) => m.SettingsOffAnim()));
        panel.Add<PanelFade>(p => { p.Animator = menu.SettingFadeOut; p.EntranceState = "SettingsMenuIn"; p.FadeOutFlag = "SetFadeOut"; });

        // Every row's control ends at the same right edge as the switches.
        var y = -84f;
        var music = card.SettingRow("MusicRow", MenuArt.MusicIcon, "MUSIC", y, RowWidth);
        settings.MusicToggle = music.Switch("MusicToggle", new Vector2(1, 0.5f), -54, 0);

        var sound = card.SettingRow("SoundRow", MenuArt.SpeakerIcon, "SOUND EFFECTS", y -= 50, RowWidth);
        settings.SoundToggle = sound.Switch("SoundToggle", new Vector2(1, 0.5f), -54, 0);
        // The row's icon says what the sound is now: a speaker, or a silenced one.
        settings.disableTrigger = sound.FindChild("Icon");
        settings.enableTrigger = sound.Decor("MutedIcon", MenuArt.SpeakerMutedIcon, new Vector2(0, 0.5f), 16, 0, 28, 28, MenuArt.Muted).SceneObject;
        settings.enableTrigger.SetActive(false);

        var bloom = card.SettingRow("BloomRow", MenuArt.SparkIcon, "BLOOM", y -= 50, RowWidth);
        settings.bloomToggle = bloom.Switch("bloomToggle", new Vector2(1, 0.5f), -54, 0);

        var tutorial = card.SettingRow("TutorialRow", MenuArt.BookIcon, "TUTORIALS", y -= 50, RowWidth);
        var tutorialToggle = tutorial.Switch("tutorialToggle", new Vector2(1, 0.5f), -54, 0);
        // Until the powerups are unlocked there is nothing left to replay: the switch stays greyed.
        tutorialToggle.Interactable = false;
        settings.tutorialToggle = tutorialToggle;
        settings.TutorialCheckmark = (Image)tutorialToggle.Checkmark!;
        settings.TutorialBG = (Image)tutorialToggle.TargetGraphic!;
        settings.TutorialText = tutorial.FindChild("Name")!.GetComponent<Label>();

        var rate = card.SettingRow("FrameRateRow", MenuArt.GaugeIcon, "FRAME RATE", y -= 50, RowWidth);
        settings.FrameRate = FrameRateDropdown(rate, settings);

        var aim = card.SettingRow("SensitivityRow", MenuArt.AimIcon, "AIM SENSITIVITY", y -= 50, RowWidth);
        f.Turret.sensSlider = SensitivitySlider(aim, f.Turret);

        var reset = card.TextButton("ResetBtn", "RESET", UiKit.Bottom, -150, 30, 190, 50, MenuKit.Style.Quiet, settings.reset, MenuArt.ResetIcon, 18);
        reset.OnClick.AddListener(click.Play);
        card.Text("ResetHint", "All switches back on", UiKit.Bottom, -150, 8, 220, 20, 13, MenuArt.Muted);
        return settings;
    }

    /// <summary>Every shared sound that is not music: what the sound switch silences.</summary>
    private static SoundSource[] SoundEffects(SceneObject shared)
    {
        var list = new List<SoundSource>();
        foreach (var child in shared.Children)
            if (child.GetComponent<SoundSource>() is { IsMusic: false } s) list.Add(s);
        return [.. list];
    }

    private static Dropdown FrameRateDropdown(SceneObject row, Settings settings)
    {
        var o = row.Child("FrameRate");
        var plate = o.Add<Image>();
        plate.Sprite = MenuArt.QuietButton;
        plate.Sliced = true;
        plate.SliceScale = MenuArt.SliceScale;
        plate.Place(new Vector2(1, 0.5f), new Vector2(-54, 0), new Vector2(150, 38));
        var dropdown = o.Add<Dropdown>();
        dropdown.TargetGraphic = plate;
        dropdown.CaptionLabel = o.Text("Caption", "60 FPS", new Vector2(0, 0.5f), 14, 0, 100, 34, 18, Palette.HudText, bold: true, align: HorizontalAlignment.Left);
        o.Decor("Arrow", MenuArt.Chevron, new Vector2(1, 0.5f), -22, 0, 18, 18);
        dropdown.ItemHeight = 38;
        dropdown.ItemFontSize = 18;
        dropdown.ListColor = MenuArt.NavyDeep.WithAlpha(0.98f);
        dropdown.ItemColor = MenuArt.Navy;
        dropdown.AddOptions(["60 FPS", "30 FPS", "120 FPS"]);
        dropdown.OnValueChanged.AddListener(settings.fpsChanger);
        return dropdown;
    }

    private static Slider SensitivitySlider(SceneObject row, Combat.TurretRotate turret)
    {
        // The whole row's height takes the press, so a mouse need not find the thin track.
        var o = row.Child("sensSlider");
        var slider = o.Add<Slider>();
        slider.Place(new Vector2(1, 0.5f), new Vector2(-54, 0), new Vector2(200, 40));
        var track = o.Child("Track").Add<Image>();
        track.Sprite = MenuArt.SliderTrack;
        track.Sliced = true;
        track.SliceScale = MenuArt.SliceScale;
        track.RaycastTarget = false;
        track.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, 14));
        slider.TargetGraphic = track;
        slider.DisabledColor = Color.White;
        var fill = track.SceneObject.Child("Fill").Add<Image>();
        fill.Sprite = MenuArt.SliderFill;
        fill.RaycastTarget = false;
        fill.Stretch();
        slider.FillImage = fill;
        var handle = o.Child("Handle").Add<Image>();
        handle.Sprite = MenuArt.SliderKnob;
        handle.RaycastTarget = false;
        handle.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(30, 30));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        slider.Handle = handle;
        slider.MinValue = SensitivityMin;
        slider.MaxValue = SensitivityMax;
        // The scene's sensitivity, quietly: only the player's own choice is stored.
        slider.SetValueWithoutNotify(turret.rotateSpeedModifier);
        slider.OnValueChanged.AddListener(turret.AdjustSensitivity);
        return slider;
    }

    /// <summary>A menu panel: a dim that takes every press, a card with a title, and its close button at the card's corner.</summary>
    internal static SceneObject Panel(SceneObject root, string name, string title, float width, float height, Action close,
        SoundSource click, out SceneObject card)
    {
        var panel = root.Child(name);
        panel.Add<UiPanel>().Stretch();
        panel.Add<CanvasGroup>();
        panel.Backdrop("Dim", 0.62f);
        card = panel.Child("Card");
        card.Add<UiPanel>().Place(UiKit.Centre, new Vector2(0, -8), new Vector2(width, height));
        card.Card("Plate", UiKit.Centre, 0, 0, width, height);
        card.Text("Title", title, UiKit.Top, 0, -24, width - 120, 44, 30, Palette.HudAccent, bold: true);
        var x = card.RoundButton("Close", MenuArt.CloseIcon, UiKit.TopRight, -20, -20, 46, close);
        x.OnClick.AddListener(click.Play);
        var done = card.TextButton("Done", "DONE", UiKit.Bottom, width / 2 - 110, 30, 170, 50, MenuKit.Style.Primary, close, fontSize: 22);
        done.OnClick.AddListener(click.Play);
        card.Text("EscHint", "Esc closes", UiKit.Bottom, width / 2 - 110, 8, 170, 20, 13, MenuArt.Muted);
        panel.Add<FocusOnOpen>(f => f.Default = done);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A panel's fade on the menu's object, so the end of its fade-out reaches the menu: in when shown, out when the
    /// flag is set, hiding the panel at its end.
    /// </summary>
    internal static AnimationController Fade(SceneObject root, string panel, string flag, EventOperation atEnd)
    {
        var card = panel + "/Card";
        return root.Animator(new AnimatorDefinition()
            .State(panel + "In", AnimationClip.Build(panel + "In", 0.3f)
                .Alpha(panel, (0f, 0f), (0.25f, 1f))
                .Scale(card, Interpolation.Smooth, (0f, 0.92f), (0.3f, 1f)).Done())
            .State(panel + "Out", AnimationClip.Build(panel + "Out", 0.3f)
                .Alpha(panel, (0f, 1f), (0.3f, 0f))
                .Scale(card, Interpolation.Smooth, (0f, 1f), (0.3f, 0.95f))
                .Event(0.3f, atEnd).Done())
            .Bool(flag)
            .TransitionFromAny(panel + "Out", (flag, true)));
    }
}
