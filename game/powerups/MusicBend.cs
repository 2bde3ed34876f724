using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>
/// Bends the battle music's pitch, gliding there in real time: the freeze's "FreezeMusic" and "unFreezeMusic"
/// states call <see cref="Bend"/> from their events. It runs only while a glide is under way.
/// </summary>
public sealed class MusicBend : Component
{
    public const string MusicTag = "Music";

    /// <summary>Seconds a glide takes.</summary>
    public float GlideTime = 0.45f;
    public SoundSource? Music;

    [NotCopied] private float _from = 1f, _to = 1f, _t;

    public void Bend(float pitch)
    {
        Music ??= FindWithTag(MusicTag)?.GetComponent<SoundSource>();
        if (Music is null) return;
        (_from, _to, _t) = (Music.Pitch, pitch, 0f);
        Enabled = true;
    }

    protected override void OnFrame()
    {
        if (Music is null)
        {
            Enabled = false;
            return;
        }
        _t += Time.UnscaledFrameDuration;
        var k = GlideTime > 0 ? Math.Clamp(_t / GlideTime, 0f, 1f) : 1f;
        Music.Pitch = _from + (_to - _from) * k * (2f - k);
        if (k >= 1f) Enabled = false;
    }
}
