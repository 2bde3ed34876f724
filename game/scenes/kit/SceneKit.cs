using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// A small fluent vocabulary for writing scene content as readable data: where an object sits, what it looks like,
/// what it carries. Each call returns the object so a whole object reads as one expression.
/// </summary>
public static class SceneKit
{
    public static SceneObject Child(this SceneObject parent, string name) => parent.Scene.Create(name, parent);

    public static SceneObject At(this SceneObject o, float x, float y, float rotation = 0f)
    {
        o.Transform.LocalPosition = new Vector3(x, y, o.Transform.LocalPosition.Z);
        o.Transform.LocalRotation = rotation;
        return o;
    }

    public static SceneObject Scaled(this SceneObject o, float x, float y)
    {
        o.Transform.LocalScale = new Vector3(x, y, 1);
        return o;
    }

    public static SceneObject Scaled(this SceneObject o, float s) => o.Scaled(s, s);

    public static SceneObject Tagged(this SceneObject o, string tag)
    {
        o.Tag = tag;
        return o;
    }

    public static SceneObject OnLayer(this SceneObject o, int layer)
    {
        o.Layer = layer;
        return o;
    }

    public static SceneObject Hidden(this SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// <summary>Adds a component and lets the caller set it up in place.</summary>
    public static SceneObject With<T>(this SceneObject o, Action<T>? setUp = null) where T : Component, new()
    {
        var c = o.AddComponent<T>();
        setUp?.Invoke(c);
        return o;
    }

    /// <summary>Adds a component and returns it, for wiring references.</summary>
    public static T Add<T>(this SceneObject o, Action<T>? setUp = null) where T : Component, new()
    {
        var c = o.AddComponent<T>();
        setUp?.Invoke(c);
        return c;
    }

    public static SceneObject Look(this SceneObject o, Sprite sprite, int order, Color? tint = null, bool additive = false)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.Color = tint ?? Color.White;
        r.Additive = additive;
        return o;
    }

    public static SpriteRenderer Renderer(this SceneObject o) =>
        o.GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"'{o.Name}' has no sprite renderer");

    public static Body2D Body(this SceneObject o, float mass = 1f, float gravityScale = 0f, BodyType type = BodyType.Dynamic)
    {
        var b = o.AddComponent<Body2D>();
        b.BodyType = type;
        b.Mass = mass;
        b.GravityScale = gravityScale;
        return b;
    }

    public static SceneObject Box(this SceneObject o, float width, float height, bool trigger = false, float offsetX = 0, float offsetY = 0)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector2(width, height);
        c.IsTrigger = trigger;
        c.Offset = new Vector2(offsetX, offsetY);
        return o;
    }

    public static SceneObject Circle(this SceneObject o, float radius, bool trigger = false)
    {
        var c = o.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>An animation controller with its states (the definition's default state plays on creation).</summary>
    public static AnimationController Animator(this SceneObject o, AnimatorDefinition definition)
    {
        var a = o.AddComponent<AnimationController>();
        a.Definition = definition;
        return a;
    }

    public static SoundSource Sound(this SceneObject o, AudioClip clip, float volume = 1f, bool loop = false, bool music = false)
    {
        var s = o.AddComponent<SoundSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.Loop = loop;
        s.IsMusic = music;
        return s;
    }
}
