using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// A choice among <see cref="Options"/>. A tap opens a list over everything else (a canvas of its own at sort order
/// <see cref="ListSortOrder"/>, a root object named "Dropdown List"); each entry is an object named
/// "Item N: TEXT" (N from 0) carrying a <see cref="Toggle"/>, on for the current choice. Tapping an entry chooses it
/// and closes the list; a finger landing outside the list closes it without a choice. An entry whose toggle is not
/// interactable cannot be chosen. The list is below the dropdown, or above it when there is no room below.
/// Setting <see cref="Value"/> raises <see cref="OnValueChanged"/> when it changes, from a tap or from code.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public const int ListSortOrder = 30000;

    private int _value;
    [NotCopied] private SceneObject? _list;

    public List<string> Options { get; private set; } = [];
    public UiEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Label? CaptionLabel { get; set; }
    /// <summary>
    /// Optional object copied for each entry: it needs a <see cref="Toggle"/> on its root, and its first
    /// <see cref="Label"/> gets the option's text. Without it entries are built plainly in the colours below.
    /// </summary>
    public SceneObject? ItemTemplate { get; set; }
    /// <summary>Height of an entry in reference pixels; the list is as wide as the dropdown.</summary>
    public float ItemHeight { get; set; } = 40f;
    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.16f, 0.95f);
    public Color ItemColor { get; set; } = new(0.22f, 0.22f, 0.28f);
    public Color ItemTextColor { get; set; } = Color.White;
    public float ItemFontSize { get; set; } = 22f;

    public int Value { get => _value; set => Set(value, notify: true); }

    public bool IsExpanded => _list is not null;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the current option's text again, after <see cref="Options"/> was changed directly.</summary>
    public void RefreshShownValue() => SyncVisuals();

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value) return;
        _value = value;
        SyncVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) Show();
    }

    /// <summary>Opens the list (from code too, interactable or not).</summary>
    public void Show()
    {
        if (_list is not null || Canvas is not { } canvas) return;
        var scene = SceneObject.Scene;
        var scale = canvas.Scale;
        var at = ReferenceRectNow(out _, out _);

        var root = scene.Create("Dropdown List");
        _list = root;
        var listCanvas = root.AddComponent<Canvas>();
        listCanvas.SortOrder = ListSortOrder;
        listCanvas.ReferenceSize = canvas.ReferenceSize;
        listCanvas.ScaleMode = canvas.ScaleMode;

        var blocker = scene.Create("Blocker", root);
        var blockerRect = blocker.AddComponent<UiPanel>();
        blockerRect.Stretch();
        blockerRect.RaycastTarget = true;
        blocker.AddComponent<DropdownBlocker>().Owner = this;

        var count = Options.Count;
        var height = count * ItemHeight;
        var list = scene.Create("List", root);
        var background = list.AddComponent<Image>();
        background.Color = ListColor;
        // Below, unless only above has room.
        var below = at.Y - height >= 0 || at.YMax + height > Canvas.RectFor(Engine.Screen, scale).Height;
        background.AnchorMin = background.AnchorMax = Vector2.Zero;
        background.Pivot = below ? new Vector2(0, 1) : Vector2.Zero;
        background.AnchoredPosition = below ? new Vector2(at.X, at.Y) : new Vector2(at.X, at.YMax);
        background.Size = new Vector2(at.Width, height);

        for (var i = 0; i < count; i++)
        {
            var item = ItemTemplate is { } template ? Engine.Copy(template, Vector3.Zero, 0f, list) : BuildItem(list);
            item.Name = $"Item {i}: {Options[i]}";
            if (UiElement.FirstElement(item) is { } rect)
            {
                rect.AnchorMin = new Vector2(0, 1);
                rect.AnchorMax = Vector2.One;
                rect.Pivot = new Vector2(0.5f, 1);
                rect.AnchoredPosition = new Vector2(0, -i * ItemHeight);
                rect.Size = new Vector2(0, ItemHeight);
            }
            if (item.GetComponentInChildren<Label>(includeHidden: true) is { } label) label.Text = Options[i];
            var toggle = item.GetComponent<Toggle>() ?? item.AddComponent<Toggle>();
            toggle.SetIsOnWithoutNotify(i == _value);
            var index = i;
            toggle.OnValueChanged.AddListener(_ => Choose(index));
        }
    }

    /// <summary>Closes the list, if open, without a choice.</summary>
    public void Hide()
    {
        if (_list is not { } list) return;
        _list = null;
        if (list.IsRemoved) return;
        list.SetActive(false);
        Engine.Remove(list);
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private SceneObject BuildItem(SceneObject parent)
    {
        var scene = SceneObject.Scene;
        var h = ItemHeight;
        var item = scene.Create("Item", parent);
        item.AddComponent<Image>().Color = ItemColor;
        var toggle = item.AddComponent<Toggle>();

        var mark = scene.Create("Item Checkmark", item).AddComponent<Image>();
        mark.Place(new Vector2(0, 0.5f), new Vector2(h * 0.3f, 0), new Vector2(h * 0.4f, h * 0.4f));
        mark.Color = ItemTextColor;
        mark.RaycastTarget = false;
        toggle.Checkmark = mark;

        var label = scene.Create("Item Label", item).AddComponent<Label>();
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.AnchoredPosition = new Vector2(h * 0.5f, 0);
        label.Size = new Vector2(-h, 0);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.FontSize = ItemFontSize;
        label.Color = ItemTextColor;
        return item;
    }

    internal override void SyncVisuals()
    {
        base.SyncVisuals();
        if (CaptionLabel is not null) CaptionLabel.Text = _value < Options.Count ? Options[_value] : "";
    }

    protected override void OnDisabled()
    {
        Hide();
        base.OnDisabled();
    }
}
