using System.Numerics;
using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// Turns window input into the touches the game reads, so mouse and keyboard play as a phone does:
/// a mouse button is a finger; A/D or the arrows hold a finger on the left half that drags; Space holds a finger
/// still on the right half; a touch screen's fingers pass straight through; Esc is the back key. The mouse pointer
/// also hovers over the user interface until a touch-screen finger lands or the pointer leaves the window.
/// </summary>
internal sealed class InputMapper
{
    private const int LeftButtonFinger = 1;
    private const int RightButtonFinger = 2;
    private const int KeyTurnFinger = 10;
    private const int KeyFireFinger = 11;
    private const int TouchFingerBase = 100;

    /// <summary>Drag per frame of a held turn key, in view units (scaled to pixels with the window).</summary>
    public float KeyTurnViewUnitsPerFrame { get; set; } = 6f;

    private bool _left, _right, _fire;
    private readonly Dictionary<long, int> _touchIds = [];

    public void Apply(ReadOnlySpan<InputEvent> events, Input input, LetterboxViewport viewport)
    {
        foreach (ref readonly var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.MouseDown when e.Button is MouseButton.Left or MouseButton.Right:
                    input.Press(ButtonFinger(e.Button), ToScreen(e.ViewX, e.ViewY, viewport));
                    break;
                case InputEventKind.MouseUp when e.Button is MouseButton.Left or MouseButton.Right:
                    input.Release(ButtonFinger(e.Button), ToScreen(e.ViewX, e.ViewY, viewport));
                    break;
                case InputEventKind.MouseMove:
                    var p = ToScreen(e.ViewX, e.ViewY, viewport);
                    input.Move(LeftButtonFinger, p);
                    input.Move(RightButtonFinger, p);
                    input.Hover(p);
                    break;
                case InputEventKind.MouseLeave:
                    input.EndHover();
                    break;
                case InputEventKind.FingerDown:
                    input.EndHover();
                    var id = TouchFingerBase + _touchIds.Count;
                    while (_touchIds.ContainsValue(id)) id++;
                    _touchIds[e.FingerId] = id;
                    input.Press(id, ToScreen(e.ViewX, e.ViewY, viewport));
                    break;
                case InputEventKind.FingerMove when _touchIds.TryGetValue(e.FingerId, out var moved):
                    input.Move(moved, ToScreen(e.ViewX, e.ViewY, viewport));
                    break;
                case InputEventKind.FingerUp when _touchIds.Remove(e.FingerId, out var lifted):
                    input.Release(lifted, ToScreen(e.ViewX, e.ViewY, viewport));
                    break;
                case InputEventKind.KeyDown when !e.Repeat:
                    KeyChanged(e.PhysicalKey, down: true, input, viewport);
                    break;
                case InputEventKind.KeyUp:
                    KeyChanged(e.PhysicalKey, down: false, input, viewport);
                    break;
                case InputEventKind.FocusLost:
                    ReleaseKeys(input, viewport);
                    input.EndHover();
                    break;
            }
        }
        var turn = (_right ? 1 : 0) - (_left ? 1 : 0);
        if (turn != 0) input.Drag(KeyTurnFinger, new Vector2(turn * KeyTurnViewUnitsPerFrame * viewport.Scale, 0));
    }

    private void KeyChanged(Key key, bool down, Input input, LetterboxViewport viewport)
    {
        switch (key)
        {
            case Key.A or Key.Left:
                _left = down;
                UpdateTurnFinger(input, viewport);
                break;
            case Key.D or Key.Right:
                _right = down;
                UpdateTurnFinger(input, viewport);
                break;
            case Key.Space when down != _fire:
                _fire = down;
                // A finger resting at three quarters of the width: the right half, away from the buttons at the edges.
                var at = ToScreen(viewport.ViewWidth * 0.75f, viewport.ViewHeight * 0.5f, viewport);
                if (down) input.Press(KeyFireFinger, at);
                else input.Release(KeyFireFinger, at);
                break;
            case Key.Escape when down:
                input.PressBack();
                break;
        }
    }

    private void UpdateTurnFinger(Input input, LetterboxViewport viewport)
    {
        var at = ToScreen(viewport.ViewWidth * 0.25f, viewport.ViewHeight * 0.5f, viewport);
        var held = _left || _right;
        if (held && !input.IsDown(KeyTurnFinger)) input.Press(KeyTurnFinger, at);
        else if (!held && input.IsDown(KeyTurnFinger)) input.Release(KeyTurnFinger, at);
    }

    private void ReleaseKeys(Input input, LetterboxViewport viewport)
    {
        _left = _right = false;
        UpdateTurnFinger(input, viewport);
        if (_fire) KeyChanged(Key.Space, down: false, input, viewport);
    }

    private static int ButtonFinger(MouseButton b) => b == MouseButton.Left ? LeftButtonFinger : RightButtonFinger;

    /// <summary>View units (top-left origin) to the engine's screen pixels (bottom-left origin) of the letterboxed view.</summary>
    public static Vector2 ToScreen(float viewX, float viewY, LetterboxViewport vp)
    {
        var x = Math.Clamp(viewX, 0, vp.ViewWidth);
        var y = Math.Clamp(viewY, 0, vp.ViewHeight);
        return new Vector2(x * vp.Scale, (vp.ViewHeight - y) * vp.Scale);
    }
}
