using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// Shrinks its label's font while its one-line text would be wider than the room it has, so a long number (seven
/// digits of credits) stays clear of the coin beside it; a short one keeps the full size.
/// </summary>
public sealed class FitToWidth : Component
{
    /// <summary>The size a text that fits is drawn at.</summary>
    public float MaxSize = 24;
    /// <summary>The room for the text, in reference pixels.</summary>
    public float Width = 100;
    [NotCopied] private Label? _label;
    [NotCopied] private string? _fitted;

    protected override void OnFirstRun() => _label = GetComponent<Label>();

    // After the frame's work, which is where the texts are set; a text left as it was costs one comparison.
    protected override void OnLateFrame()
    {
        if (_label is not { } label || ReferenceEquals(label.Text, _fitted)) return;
        _fitted = label.Text;
        label.FontSize = SizeFor(label.Text, MaxSize, Width);
    }

    /// <summary>The largest size up to <paramref name="maxSize"/> at which the text fits the width; never below half.</summary>
    public static float SizeFor(string text, float maxSize, float width)
    {
        var ems = 0f;
        foreach (var c in text) ems += Advance(c);
        if (ems * maxSize <= width) return maxSize;
        return MathF.Max(width / ems, maxSize / 2);
    }

    // Advances of the bold face in ems: figures share one width, the separators are narrow; a little over for the rest.
    private static float Advance(char c) => c switch
    {
        >= '0' and <= '9' => 0.70f,
        ',' or '.' => 0.38f,
        ' ' => 0.35f,
        _ => 0.78f,
    };
}
