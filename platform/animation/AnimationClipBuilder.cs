using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wallguard.Platform;

/// <summary>
/// Writes a clip readably in content code. Each method adds the tracks of one property of the object at
/// <c>path</c> ("" for the controller's own object); keys are (time, value) pairs, linear unless an
/// <see cref="Interpolation"/> is given first. <see cref="Done"/> returns the clip.
/// <code>
/// AnimationClip.Build("Wave1", 3f)
///     .Alpha("Banner", (0f, 0f), (0.3f, 1f), (2.7f, 1f), (3f, 0f))
///     .Active("Banner", (0f, true), (3f, false))
///     .Event(1.5f, (WaveBanner b) => b.PlayWaveSound())
///     .Done();
/// </code>
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];

    internal AnimationClipBuilder(string name, float length, bool loop)
    {
        _name = name;
        _length = length;
        _loop = loop;
    }

    // ---- transform ----

    public AnimationClipBuilder PositionX(string path, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.PositionX, Interpolation.Linear, keys);
    public AnimationClipBuilder PositionX(string path, Interpolation interpolation, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.PositionX, interpolation, keys);
    public AnimationClipBuilder PositionY(string path, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.PositionY, Interpolation.Linear, keys);
    public AnimationClipBuilder PositionY(string path, Interpolation interpolation, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.PositionY, interpolation, keys);

    /// <summary>Local position x and y.</summary>
    public AnimationClipBuilder LocalPosition(string path, params (float Time, Vector2 Value)[] keys) => LocalPosition(path, Interpolation.Linear, keys);
    public AnimationClipBuilder LocalPosition(string path, Interpolation interpolation, params (float Time, Vector2 Value)[] keys)
    {
        Add(path, AnimatedProperty.PositionX, interpolation, keys, static v => v.X);
        return Add(path, AnimatedProperty.PositionY, interpolation, keys, static v => v.Y);
    }

    /// <summary>Local rotation in degrees.</summary>
    public AnimationClipBuilder Rotation(string path, params (float Time, float Degrees)[] keys) => Track(path, AnimatedProperty.Rotation, Interpolation.Linear, keys);
    public AnimationClipBuilder Rotation(string path, Interpolation interpolation, params (float Time, float Degrees)[] keys) => Track(path, AnimatedProperty.Rotation, interpolation, keys);

    public AnimationClipBuilder ScaleX(string path, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.ScaleX, Interpolation.Linear, keys);
    public AnimationClipBuilder ScaleX(string path, Interpolation interpolation, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.ScaleX, interpolation, keys);
    public AnimationClipBuilder ScaleY(string path, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.ScaleY, Interpolation.Linear, keys);
    public AnimationClipBuilder ScaleY(string path, Interpolation interpolation, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.ScaleY, interpolation, keys);

    /// <summary>The same local scale in x and y (a coin popping, a banner growing).</summary>
    public AnimationClipBuilder Scale(string path, params (float Time, float Value)[] keys) => Scale(path, Interpolation.Linear, keys);
    public AnimationClipBuilder Scale(string path, Interpolation interpolation, params (float Time, float Value)[] keys)
    {
        Track(path, AnimatedProperty.ScaleX, interpolation, keys);
        return Track(path, AnimatedProperty.ScaleY, interpolation, keys);
    }

    /// <summary>Local scale x and y.</summary>
    public AnimationClipBuilder Scale(string path, params (float Time, Vector2 Value)[] keys) => Scale(path, Interpolation.Linear, keys);
    public AnimationClipBuilder Scale(string path, Interpolation interpolation, params (float Time, Vector2 Value)[] keys)
    {
        Add(path, AnimatedProperty.ScaleX, interpolation, keys, static v => v.X);
        return Add(path, AnimatedProperty.ScaleY, interpolation, keys, static v => v.Y);
    }

    // ---- colour ----

    /// <summary>The whole tint, alpha included, of the target's sprite renderer (or other <see cref="IColorTarget"/>).</summary>
    public AnimationClipBuilder Color(string path, params (float Time, Color Value)[] keys) => Color(path, Interpolation.Linear, keys);
    public AnimationClipBuilder Color(string path, Interpolation interpolation, params (float Time, Color Value)[] keys)
    {
        Add(path, AnimatedProperty.ColorR, interpolation, keys, static c => c.R);
        Add(path, AnimatedProperty.ColorG, interpolation, keys, static c => c.G);
        Add(path, AnimatedProperty.ColorB, interpolation, keys, static c => c.B);
        return Add(path, AnimatedProperty.ColorA, interpolation, keys, static c => c.A);
    }

    /// <summary>Only the tint's alpha: fades leave the colour itself alone.</summary>
    public AnimationClipBuilder Alpha(string path, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.ColorA, Interpolation.Linear, keys);
    public AnimationClipBuilder Alpha(string path, Interpolation interpolation, params (float Time, float Value)[] keys) => Track(path, AnimatedProperty.ColorA, interpolation, keys);

    // ---- stepped ----

    /// <summary>Shows or hides the target at each key's time.</summary>
    public AnimationClipBuilder Active(string path, params (float Time, bool Shown)[] keys) =>
        Add(path, AnimatedProperty.Active, Interpolation.Step, keys, static b => b ? 1f : 0f);

    /// <summary>Enables or disables the target's first component whose type is named <paramref name="componentType"/>.</summary>
    public AnimationClipBuilder Enabled(string path, string componentType, params (float Time, bool Enabled)[] keys)
    {
        _tracks.Add(new AnimationTrack(path, AnimatedProperty.Enabled, Interpolation.Step, ToKeys(keys, static b => b ? 1f : 0f), componentType));
        return this;
    }

    /// <summary>Swaps the target's sprite at each key's time.</summary>
    public AnimationClipBuilder Sprite(string path, params (float Time, Sprite? Sprite)[] keys)
    {
        var list = new SpriteKeyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) list[i] = new SpriteKeyframe(keys[i].Time, keys[i].Sprite);
        _tracks.Add(new AnimationTrack(path, list));
        return this;
    }

    // ---- general ----

    /// <summary>Any one-number property.</summary>
    public AnimationClipBuilder Track(string path, AnimatedProperty property, Interpolation interpolation, params (float Time, float Value)[] keys) =>
        Add(path, property, interpolation, keys, static v => v);

    public AnimationClipBuilder Track(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return this;
    }

    // ---- events ----

    /// <summary>At <paramref name="time"/>, <paramref name="call"/> on each component of the object that is a <typeparamref name="T"/>.</summary>
    public AnimationClipBuilder Event<T>(float time, Action<T> call, [CallerArgumentExpression(nameof(call))] string operation = "") where T : class =>
        AddEvent(new AnimationEvent(time, EventOperation.Of(call, operation)));

    public AnimationClipBuilder Event(float time, EventOperation operation) => AddEvent(new AnimationEvent(time, operation));

    /// <summary>The clip as written so far.</summary>
    public AnimationClip Done() => new(_name, _length, _loop, _tracks, _events);

    private AnimationClipBuilder AddEvent(AnimationEvent e)
    {
        _events.Add(e);
        return this;
    }

    private AnimationClipBuilder Add<T>(string path, AnimatedProperty property, Interpolation interpolation, (float Time, T Value)[] keys, Func<T, float> channel)
    {
        _tracks.Add(new AnimationTrack(path, property, interpolation, ToKeys(keys, channel)));
        return this;
    }

    private static Keyframe[] ToKeys<T>((float Time, T Value)[] keys, Func<T, float> channel)
    {
        var list = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) list[i] = new Keyframe(keys[i].Time, channel(keys[i].Value));
        return list;
    }
}
