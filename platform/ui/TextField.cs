using System.Globalization;
using System.Text;

namespace Wallguard.Platform;

/// <summary>
/// A one-line text entry. A tap (or Enter on it with the keyboard focus) starts editing: what is typed or pasted goes
/// in at the caret, shown as "|" in <see cref="TextLabel"/>; Backspace and Delete remove a character, the arrows, Home
/// and End move the caret, Enter confirms (<see cref="OnSubmit"/>), Esc cancels (the text goes back to what it was
/// when editing began). A tap elsewhere ends editing and keeps the text. Control and format characters are never
/// taken, and the text is kept to <see cref="MaxLength"/> characters. While nothing is edited the field costs nothing
/// per frame; the desktop starts the system's text input only while <see cref="UiSystem.Editing"/> is set.
/// </summary>
public sealed class TextField : Selectable, IPointerClickHandler
{
    private const char CaretMark = '|';
    private string _text = "";
    [NotCopied] private string _before = "";
    [NotCopied] private int _caret;

    /// <summary>Shows the text (with the caret while editing); the placeholder is shown while the text is empty.</summary>
    public Label? TextLabel { get; set; }
    public Label? Placeholder { get; set; }
    public int MaxLength { get; set; } = 64;

    /// <summary>Raised by Enter with the text.</summary>
    public UiEvent<string> OnSubmit { get; private set; } = new();
    /// <summary>Raised by Esc, after the text went back.</summary>
    public UiEvent OnCancel { get; private set; } = new();

    public string Text
    {
        get => _text;
        set
        {
            _text = Clip(KeepPrintable(value ?? ""), MaxLength);
            _caret = _text.Length;
            Show();
        }
    }

    /// <summary>Where typing goes in, as an index into <see cref="Text"/>.</summary>
    public int Caret => _caret;

    public bool IsEditing => !IsRemoved && ReferenceEquals(Engine.Ui.Editing, this);

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) Engine.Ui.BeginEditing(this);
    }

    internal void Began()
    {
        _before = _text;
        _caret = _text.Length;
        Show();
    }

    internal void Ended() => Show();

    /// <summary>Applies one frame's typing, in order; a confirm or cancel ends it there.</summary>
    internal void Apply(IReadOnlyList<TextEdit> edits)
    {
        for (var i = 0; i < edits.Count; i++)
        {
            var e = edits[i];
            switch (e.Key)
            {
                case TextKey.Insert: Insert(e.Text!); break;
                case TextKey.Backspace when _caret > 0:
                    var from = _caret - Step(_text, _caret, back: true);
                    _text = _text.Remove(from, _caret - from);
                    _caret = from;
                    break;
                case TextKey.Delete when _caret < _text.Length:
                    _text = _text.Remove(_caret, Step(_text, _caret, back: false));
                    break;
                case TextKey.Left when _caret > 0: _caret -= Step(_text, _caret, back: true); break;
                case TextKey.Right when _caret < _text.Length: _caret += Step(_text, _caret, back: false); break;
                case TextKey.Home: _caret = 0; break;
                case TextKey.End: _caret = _text.Length; break;
                case TextKey.Confirm:
                    Engine.Ui.EndEditing();
                    OnSubmit.Invoke(_text);
                    return;
                case TextKey.Cancel:
                    _text = _before;
                    _caret = _text.Length;
                    Engine.Ui.EndEditing();
                    OnCancel.Invoke();
                    return;
            }
        }
        Show();
    }

    private void Insert(string typed)
    {
        var room = MaxLength - _text.Length;
        if (room <= 0) return;
        var add = Clip(KeepPrintable(typed), room);
        if (add.Length == 0) return;
        _text = _text.Insert(_caret, add);
        _caret += add.Length;
    }

    private void Show()
    {
        if (TextLabel is not null)
        {
            var editing = IsEditingRaw();
            TextLabel.KeepEndInView = editing;
            TextLabel.Text = editing ? string.Concat(_text.AsSpan(0, _caret), [CaretMark], _text.AsSpan(_caret)) : _text;
            if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !editing;
        }
    }

    private bool IsEditingRaw() => SceneObject is not null && !IsRemoved && ReferenceEquals(Engine.Ui.Editing, this);

    /// <summary>The length of the character before (or at) the index: two for a surrogate pair.</summary>
    private static int Step(string s, int at, bool back) =>
        back ? (at >= 2 && char.IsSurrogatePair(s[at - 2], s[at - 1]) ? 2 : 1)
             : (at + 1 < s.Length && char.IsSurrogatePair(s[at], s[at + 1]) ? 2 : 1);

    /// <summary>Drops control and format characters, line breaks and broken surrogates.</summary>
    public static string KeepPrintable(string s)
    {
        StringBuilder? sb = null;
        for (var i = 0; i < s.Length; i++)
        {
            var pair = i + 1 < s.Length && char.IsSurrogatePair(s[i], s[i + 1]);
            var keep = pair || IsPrintable(s[i]);
            if (keep && sb is null) { if (pair) i++; continue; }
            sb ??= new StringBuilder(s, 0, i, s.Length);
            if (keep) sb.Append(s[i]);
            if (pair) sb.Append(s[++i]);
        }
        return sb?.ToString() ?? s;
    }

    private static bool IsPrintable(char c) => CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.Control or
        UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned);

    /// <summary>At most <paramref name="max"/> characters, never splitting a surrogate pair.</summary>
    private static string Clip(string s, int max)
    {
        if (s.Length <= max) return s;
        if (max <= 0) return "";
        if (char.IsHighSurrogate(s[max - 1])) max--;
        return s[..max];
    }

    protected override void OnDisabled()
    {
        if (IsEditingRaw()) Engine.Ui.EndEditing();
        base.OnDisabled();
    }
}
