using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// The user interface of the scene: lays out the canvases, routes touches to controls and lists what to draw.
///
/// Order: canvases by sort order (then creation order); inside a canvas, the hierarchy depth first, parents before
/// children, later siblings on top; on one object, its components in order. Only enabled elements on shown objects
/// under an enabled canvas take part.
///
/// What a finger can hit: an element marked <see cref="UiElement.RaycastTarget"/> that can be seen. Nothing under a
/// group faded to alpha 0 is hit. An element with nothing to show (a panel, a control's own rectangle, an image or
/// label whose colour is fully transparent) is hit only as the hit area of a pointer handler on its own object (a
/// see-through tap-anywhere button, a dropdown's outside-tap blocker); a bare see-through overlay takes no touches.
///
/// Touches, right after input each frame (<see cref="RoutePointers"/>); they are not consumed, the game sees them all:
///  - Began: the topmost raycast target under the finger is found; its object, or the nearest one above it (up to
///    the canvas), that has an enabled pointer handler (<see cref="IPointerHandler"/>, <see cref="IPointerClickHandler"/>,
///    <see cref="IPointerDragHandler"/>, which every control is) is pressed, if it is interactable: every handler on
///    it gets pointer-down. A control that is not interactable still catches the touch, so nothing beneath reacts.
///  - Moved: the pressed object's drag handlers get the movement while it is shown.
///  - Ended: pointer-up, then a click if the finger is over the same object and it is still interactable.
///  - Canceled: pointer-up only.
/// Pointer-up reaches the pressed object's enabled handlers even if it was hidden meanwhile, so no press stays stuck.
///
/// Hover (a mouse pointer resting without a press, <see cref="Input.HoverPosition"/>): the object a touch there would
/// press has its controls highlighted. It is looked up again when the pointer moves, in a frame with touches (a click
/// that changed the screen) and when the hovered object was hidden; a touch screen has no hover.
/// </summary>
public sealed class UiSystem
{
    private static readonly Comparison<Canvas> ByDrawOrder =
        static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order);

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<UiElement> _laidOut = [];
    private readonly List<Press> _presses = [];
    private Camera? _camera;
    private SceneObject? _hovered;
    private Vector2? _hoverAt;
    private Selectable? _focused;
    private TextField? _editing;
    private readonly List<Selectable> _candidates = [];

    internal UiSystem(Engine engine) => _engine = engine;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas canvas) => _canvases.Add(canvas);
    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    // ---- queries ----

    /// <summary>The topmost element catching touches at a screen point (pixels, bottom left), or null.</summary>
    public UiElement? Raycast(Vector2 screenPoint)
    {
        LayOut();
        return RaycastLaidOut(screenPoint);
    }

    private UiElement? RaycastLaidOut(Vector2 screenPoint)
    {
        for (var i = _laidOut.Count - 1; i >= 0; i--)
        {
            var e = _laidOut[i];
            if (e.RaycastTarget && e.PassBlocksRaycasts && TakesPointers(e) && e.HitTest(screenPoint)) return e;
        }
        return null;
    }

    private static bool TakesPointers(UiElement e)
    {
        if (e.PassAlpha <= 0) return false;
        var seeThrough = e is not Graphic g || g.Color.A * g.Tint.A <= 0;
        return !seeThrough || HasHandler(e.SceneObject);
    }

    /// <summary>Whether a touch at this screen point would press an interactable control or pointer handler.</summary>
    public bool IsOverInteractable(Vector2 screenPoint) =>
        HandlerObject(Raycast(screenPoint)) is { } target && IsInteractableObject(target);

    /// <summary>Whether any user interface catches touches at this screen point (a panel's background, say).</summary>
    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>
    /// The object that this frame's touch of the finger pressed, also in the frame it ended; null if it pressed none.
    /// </summary>
    public SceneObject? PressedObject(int fingerId)
    {
        var i = FindPress(fingerId);
        if (i < 0) i = FindPress(fingerId, includeReleased: true);
        return i < 0 ? null : _presses[i].Target;
    }

    // ---- drawing ----

    /// <summary>Fills <paramref name="into"/> with what to draw now, in drawing order (see <see cref="UiDrawItem"/>).</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        LayOut();
        for (var i = 0; i < _laidOut.Count; i++)
        {
            if (_laidOut[i] is not Graphic g) continue;
            var tint = g.Tint;
            var alpha = g.PassAlpha * tint.A;
            var c = g.Color;
            var color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * alpha);
            if (alpha <= 0 || (g is Image && color.A <= 0)) continue;
            into.Add(new UiDrawItem(g, g.PassRect, g.Pivot, g.Rotation, color, alpha, g.PassScale, g.PassClipped ? g.PassClip : null));
        }
    }

    // ---- layout ----

    /// <summary>Works out every shown element's screen rectangle, alpha and raycast state, in drawing order.</summary>
    private void LayOut()
    {
        _laidOut.Clear();
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled) _sorted.Add(c);
        if (_sorted.Count == 0) return;
        _sorted.Sort(ByDrawOrder);
        _camera = _engine.Rendering.MainCamera;
        foreach (var canvas in _sorted)
        {
            var scale = canvas.Scale;
            // Groups above a canvas's object still fade and lock it.
            float alpha = 1f;
            bool blocks = true;
            for (var p = canvas.SceneObject.Parent; p is not null; p = p.Parent) ApplyGroups(p, ref alpha, ref blocks);
            Visit(canvas.SceneObject, canvas, Canvas.RectFor(_engine.Screen, scale), scale, default, false, alpha, blocks);
        }
        _camera = null;
    }

    private void Visit(SceneObject o, Canvas canvas, Rect parentRect, float scale, Rect clip, bool clipped, float alpha, bool blocks)
    {
        if (!o.ActiveSelf || o.IsRemoved) return;
        // A canvas further down is a root of its own.
        if (o != canvas.SceneObject && UiElement.CanvasOn(o) is not null) return;
        ApplyGroups(o, ref alpha, ref blocks);

        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { IsRemoved: false, EnabledRaw: true } s) s.SyncVisuals();

        var rect = parentRect;
        if (UiElement.FirstElement(o) is { } owner)
        {
            rect = owner.Layout(parentRect, scale, _camera, out var hidden);
            if (hidden) return;
            var screenRect = UiElement.ToScreen(rect, scale);
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiElement { IsRemoved: false, EnabledRaw: true } e) continue;
                e.PassRect = screenRect;
                e.PassClip = clip;
                e.PassClipped = clipped;
                e.PassAlpha = alpha;
                e.PassBlocksRaycasts = blocks;
                e.PassScale = scale;
                _laidOut.Add(e);
            }
            if (HasMask(o))
            {
                clip = clipped ? Intersect(clip, screenRect) : screenRect;
                clipped = true;
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], canvas, rect, scale, clip, clipped, alpha, blocks);
    }

    private static void ApplyGroups(SceneObject o, ref float alpha, ref bool blocks)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup { IsRemoved: false, EnabledRaw: true } g) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
        }
    }

    private static bool HasMask(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask { IsRemoved: false, EnabledRaw: true }) return true;
        return false;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y));
    }

    /// <summary>No enabled canvas group on the object or above it forbids interaction.</summary>
    internal static bool GroupsAllowInteraction(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var comps = p.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { IsRemoved: false, EnabledRaw: true, Interactable: false }) return false;
        }
        return true;
    }

    // ---- touches ----

    internal void RoutePointers()
    {
        // Presses that ended in the last frame were kept so the game could ask about them; now they go.
        for (var i = _presses.Count - 1; i >= 0; i--)
            if (_presses[i].Released) _presses.RemoveAt(i);

        var touches = _engine.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: Begin(t); break;
                case TouchPhase.Moved: Drag(t); break;
                case TouchPhase.Ended: End(t, canceled: false); break;
                case TouchPhase.Canceled: End(t, canceled: true); break;
            }
        }
        RouteHover(touches.Count > 0);
        RouteFocus();
        if (_editing is not null) RouteText();
    }

    // ---- text entry ----

    /// <summary>The text field being typed into, or null; the desktop runs the system's text input only while set.</summary>
    public TextField? Editing => _editing;

    /// <summary>Starts typing into a field (its tap does this); another field being edited keeps its text.</summary>
    public void BeginEditing(TextField field)
    {
        if (ReferenceEquals(field, _editing)) return;
        EndEditing();
        _editing = field;
        field.Began();
    }

    /// <summary>Ends typing, keeping the text.</summary>
    public void EndEditing()
    {
        if (_editing is not { } f) return;
        _editing = null;
        if (!f.IsRemoved) f.Ended();
    }

    private void RouteText()
    {
        var f = _editing!;
        // A field hidden, switched off or made read-only meanwhile stops taking keys.
        if (f.IsRemoved || !f.IsInteractable())
        {
            EndEditing();
            return;
        }
        var edits = _engine.Input.TextEdits;
        if (edits.Count > 0) f.Apply(edits);
    }

    // ---- keyboard and gamepad focus ----

    /// <summary>The control the arrows, d-pad, Enter and A act on; a visible frame marks it. Null when none.</summary>
    public Selectable? Focused => _focused;

    /// <summary>The focused control's screen rectangle (pixels, bottom left), for the frame drawn round it.</summary>
    public Rect? FocusRect => _focused is { } f && Shown(f) ? f.PassRect : null;

    private void RouteFocus()
    {
        var input = _engine.Input;
        // A control that went away or was switched off gives the focus up; one covered by a dialog, on the next press.
        if (_focused is not null && !Shown(_focused)) SetFocus(null);
        if (input.BackPressed && TopmostBackControl() is { } back)
        {
            // The topmost dialog's way out takes the back key, so nothing behind it sees the press.
            input.TakeBack();
            Activate(back);
        }
        var (x, y) = input.Navigation;
        if ((x != 0 || y != 0 || input.ActivatePressed) && _focused is not null && !Reachable(_focused)) SetFocus(null);
        if (x != 0 || y != 0)
        {
            if (_focused is not null && _focused.Step(x, y)) return;
            SetFocus(Next(_focused, x, y));
        }
        if (!input.ActivatePressed) return;
        // With nothing focused, the first press shows where the focus is; the next one presses.
        if (_focused is { } f) Activate(f);
        else SetFocus(Next(null, 0, 0));
    }

    /// <summary>Puts the focus on a control (null: none), as the arrows would.</summary>
    public void Focus(Selectable? s) => SetFocus(s is not null && Reachable(s) ? s : null);

    private void SetFocus(Selectable? s)
    {
        if (ReferenceEquals(s, _focused)) return;
        if (_focused is { IsRemoved: false } old) old.IsFocused = false;
        _focused = s;
        if (s is not null) s.IsFocused = true;
    }

    /// <summary>
    /// The nearest reachable control in the direction from <paramref name="from"/>, favouring those straight ahead;
    /// with no focus yet, the top-left one. Only runs on a press, so the walk over the laid-out elements is fine.
    /// </summary>
    private Selectable? Next(Selectable? from, int x, int y)
    {
        LayOut();
        _candidates.Clear();
        foreach (var e in _laidOut)
            if (e is Selectable s && s.Navigable && !ReferenceEquals(s, from) && Reachable(s, layOut: false)) _candidates.Add(s);
        if (_candidates.Count == 0) return from;
        if (from is null)
        {
            // A screen's main control is where the first press lands.
            foreach (var c in _candidates)
                if (c.FocusFirst) return c;
            Selectable best = _candidates[0];
            foreach (var c in _candidates)
            {
                var (a, b) = (c.PassRect, best.PassRect);
                if (a.YMax > b.YMax + 1 || (MathF.Abs(a.YMax - b.YMax) <= 1 && a.X < b.X)) best = c;
            }
            return best;
        }
        var at = Centre(from.PassRect);
        var dir = new Vector2(x, y);
        Selectable? next = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            var d = Centre(c.PassRect) - at;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            // Left and right keep to the row: a control above or below is reached with up and down.
            if (x != 0 && !SameRow(from.PassRect, c.PassRect)) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + 2f * across;
            if (score < bestScore) (bestScore, next) = (score, c);
        }
        return next ?? from;
    }

    private static bool SameRow(Rect a, Rect b) => a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The last-drawn reachable control that the back key presses (<see cref="Selectable.BackKey"/>), or null.</summary>
    private Selectable? TopmostBackControl()
    {
        LayOut();
        for (var i = _laidOut.Count - 1; i >= 0; i--)
            if (_laidOut[i] is Selectable { BackKey: true } s && Reachable(s, layOut: false)) return s;
        return null;
    }

    private static bool Shown(Selectable s) => !s.IsRemoved && s.IsInteractable();

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>Interactable, and a press at its centre would reach it (no dialog or dim in front of it).</summary>
    private bool Reachable(Selectable s, bool layOut = true)
    {
        if (!Shown(s)) return false;
        if (layOut) LayOut();
        return s.PassBlocksRaycasts && HandlerObject(RaycastLaidOut(Centre(s.PassRect))) == s.SceneObject;
    }

    /// <summary>Enter or A on the focused control: a press and release at its centre, as a tap.</summary>
    private void Activate(Selectable s)
    {
        if (s is Slider) return;
        var at = Centre(s.PassRect);
        var e = new PointerEvent(-1, at, Vector2.Zero, at);
        Deliver(s.SceneObject, Call.Down, e);
        Deliver(s.SceneObject, Call.Up, e);
        if (!s.IsRemoved && IsInteractableObject(s.SceneObject)) Deliver(s.SceneObject, Call.Click, e);
    }

    private void RouteHover(bool touched)
    {
        var at = _engine.Input.HoverPosition;
        if (at == _hoverAt && !touched && (_hovered is null || _hovered.ActiveInHierarchy)) return;
        var moved = at != _hoverAt;
        _hoverAt = at;
        var target = at is { } p ? HandlerObject(Raycast(p)) : null;
        if (target == _hovered) return;
        SetHovered(_hovered, false);
        SetHovered(target, true);
        _hovered = target;
        // The focus follows the mouse too, so keys and mouse never show two highlighted controls; but only when the
        // pointer moves: a resting pointer that a press elsewhere (a gamepad's fire, a tap) finds over a control
        // must not pull the focus there just before that press activates the focused one.
        if (!moved) return;
        SetFocus(target is not null && FirstSelectable(target) is { Navigable: true } hovered && Reachable(hovered) ? hovered : null);
    }

    private static Selectable? FirstSelectable(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { IsRemoved: false } s) return s;
        return null;
    }

    private static void SetHovered(SceneObject? o, bool on)
    {
        if (o is null || o.IsRemoved) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { IsRemoved: false } s) s.IsHovered = on;
    }

    private void Begin(Touch t)
    {
        // A finger reported as new while still pressing ends its old press first.
        if (FindPress(t.FingerId) >= 0) End(t with { Phase = TouchPhase.Canceled }, canceled: true);
        var target = HandlerObject(Raycast(t.Position));
        // A press anywhere but on the field being edited ends the editing (the confirm button then reads the text).
        if (_editing is not null && target != _editing.SceneObject) EndEditing();
        if (target is null || !IsInteractableObject(target)) return;
        _presses.Add(new Press(t.FingerId, target, t.Position));
        Deliver(target, Call.Down, new PointerEvent(t.FingerId, t.Position, Vector2.Zero, t.Position));
    }

    private void Drag(Touch t)
    {
        var i = FindPress(t.FingerId);
        if (i < 0) return;
        var p = _presses[i];
        if (!p.Target.ActiveInHierarchy) return;
        Deliver(p.Target, Call.Drag, new PointerEvent(t.FingerId, t.Position, t.DeltaPosition, p.PressPosition));
    }

    private void End(Touch t, bool canceled)
    {
        var i = FindPress(t.FingerId);
        if (i < 0) return;
        var p = _presses[i];
        p.Released = true;
        _presses[i] = p;
        if (p.Target.IsRemoved) return;
        var click = !canceled && HandlerObject(Raycast(t.Position)) == p.Target && IsInteractableObject(p.Target);
        var e = new PointerEvent(t.FingerId, t.Position, t.DeltaPosition, p.PressPosition, canceled);
        Deliver(p.Target, Call.Up, e);
        if (click) Deliver(p.Target, Call.Click, e);
    }

    private int FindPress(int fingerId, bool includeReleased = false)
    {
        for (var i = 0; i < _presses.Count; i++)
            if (_presses[i].FingerId == fingerId && (includeReleased || !_presses[i].Released)) return i;
        return -1;
    }

    /// <summary>The object a touch on <paramref name="hit"/> presses: the first with a handler from it up to its canvas.</summary>
    private static SceneObject? HandlerObject(UiElement? hit)
    {
        if (hit is null) return null;
        for (var o = hit.SceneObject; o is not null; o = o.Parent)
        {
            if (HasHandler(o)) return o;
            if (UiElement.CanvasOn(o) is not null) break;
        }
        return null;
    }

    private static bool HasHandler(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerHandler or IPointerClickHandler or IPointerDragHandler && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Shown, no enabled control on it switched off, and no canvas group above forbidding interaction.</summary>
    private static bool IsInteractableObject(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { Interactable: false } s && s.IsActiveAndEnabled) return false;
        return GroupsAllowInteraction(o);
    }

    private void Deliver(SceneObject target, Call call, PointerEvent e)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved || !c.EnabledRaw) continue;
            // Pointer-up still reaches a hidden object's handlers; everything else needs them shown.
            if (call != Call.Up && !c.IsActiveAndEnabled) continue;
            if (_engine.RethrowComponentErrors)
            {
                Send(c, call, e);
                continue;
            }
            try { Send(c, call, e); }
            catch (Exception ex) { _engine.Log.Warning($"{ex.GetType().Name} in {c}.{call}: {ex.Message}", ex); }
        }
    }

    private static void Send(Component c, Call call, PointerEvent e)
    {
        switch (call)
        {
            case Call.Down when c is IPointerHandler h: h.OnPointerDown(e); break;
            case Call.Up when c is IPointerHandler h: h.OnPointerUp(e); break;
            case Call.Click when c is IPointerClickHandler h: h.OnPointerClick(e); break;
            case Call.Drag when c is IPointerDragHandler h: h.OnPointerDrag(e); break;
        }
    }

    internal void Clear()
    {
        _canvases.Clear();
        _sorted.Clear();
        _laidOut.Clear();
        _presses.Clear();
        _hovered = null;
        _hoverAt = null;
        _focused = null;
        _editing = null;
    }

    private enum Call { Down, Up, Click, Drag }

    private struct Press(int fingerId, SceneObject target, Vector2 pressPosition)
    {
        public int FingerId = fingerId;
        public SceneObject Target = target;
        public Vector2 PressPosition = pressPosition;
        public bool Released;
    }
}
