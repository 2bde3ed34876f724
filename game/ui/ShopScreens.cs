using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// The upgrade shop's window over the play field: tabs between the turret and the defence upgrades, a close button
/// (Esc closes too), and the camera moving to what the open screen upgrades. While it is open the turret is held,
/// so a click on a screen never fires it, and the play field's own user interface (HUD, banners) is faded out and
/// takes no touches; closing gives both back as they were.
/// </summary>
public sealed class ShopScreens : Component
{
    public SceneObject? TurretUpgrades;
    public SceneObject? PowerupsDefenseUpgrades;
    /// <summary>The lit faces of the tabs, shown on the tab of the open screen.</summary>
    public SceneObject? TurretTabOn;
    public SceneObject? DefenseTabOn;
    public AnimationController? CameraZoomTurret;
    public TurretRotate? TurretScript;
    /// <summary>The groups over the play field's canvases.</summary>
    public CanvasGroup[] PlayCanvases = [];
    public SoundSource? ClickSound;
    /// <summary>Esc closes the window; off where the main menu's back keys close the screens.</summary>
    public bool BackKeyCloses = true;

    /// <summary>Raised after the window closed.</summary>
    public UiEvent OnClosed { get; private set; } = new();

    [NotCopied] private bool _defenceOpen;
    [NotCopied] private bool _heldTurret;
    [NotCopied] private bool _fadedPlay;
    [NotCopied] private float[] _playAlpha = [];
    [NotCopied] private bool[] _playBlocks = [];

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    /// <summary>Opens the window on the turret upgrades, or switches to them.</summary>
    public void OpenTurretUpgrades() => Show(defence: false);

    /// <summary>Opens the window on the defence upgrades, or switches to them.</summary>
    public void OpenDefenseUpgrades() => Show(defence: true);

    public void Close()
    {
        if (!IsOpen) return;
        ClickSound?.Play();
        Zoom(_defenceOpen ? "TurretZoomInDef" : "TurretZoomOut");
        SceneObject.SetActive(false);
        OnClosed.Invoke();
    }

    private void Show(bool defence)
    {
        if (!IsOpen)
        {
            _defenceOpen = defence;
            // Showing it runs the opening below.
            SceneObject.SetActive(true);
            return;
        }
        if (defence == _defenceOpen) return;
        ClickSound?.Play();
        _defenceOpen = defence;
        ShowScreen();
        Zoom(defence ? "ZoomTurretToDef" : "ZoomDefToTurret");
    }

    private void ShowScreen()
    {
        TurretUpgrades?.SetActive(!_defenceOpen);
        PowerupsDefenseUpgrades?.SetActive(_defenceOpen);
        TurretTabOn?.SetActive(!_defenceOpen);
        DefenseTabOn?.SetActive(_defenceOpen);
    }

    private void Zoom(string state)
    {
        if (CameraZoomTurret is null) return;
        CameraZoomTurret.Speed = 1f;
        CameraZoomTurret.Play(state);
    }

    protected override void OnEnabled()
    {
        // Opening, whether by a tab or by the scene showing the window.
        ShowScreen();
        Zoom(_defenceOpen ? "TurretZoomOutDef" : "TurretZoomIn");
        if (TurretScript is { Enabled: true } turret)
        {
            turret.Enabled = false;
            _heldTurret = true;
        }
        if (!_fadedPlay)
        {
            if (_playAlpha.Length != PlayCanvases.Length)
            {
                _playAlpha = new float[PlayCanvases.Length];
                _playBlocks = new bool[PlayCanvases.Length];
            }
            for (var i = 0; i < PlayCanvases.Length; i++)
            {
                _playAlpha[i] = PlayCanvases[i].Alpha;
                _playBlocks[i] = PlayCanvases[i].BlocksRaycasts;
                PlayCanvases[i].Alpha = 0f;
                PlayCanvases[i].BlocksRaycasts = false;
            }
            _fadedPlay = true;
        }
    }

    protected override void OnDisabled()
    {
        if (_heldTurret && TurretScript is not null) TurretScript.Enabled = true;
        _heldTurret = false;
        if (_fadedPlay)
        {
            for (var i = 0; i < PlayCanvases.Length; i++)
            {
                PlayCanvases[i].Alpha = _playAlpha[i];
                PlayCanvases[i].BlocksRaycasts = _playBlocks[i];
            }
        }
        _fadedPlay = false;
    }

    protected override void OnFrame()
    {
        if (BackKeyCloses && Input.BackPressed) Close();
    }
}
