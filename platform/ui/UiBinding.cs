namespace Wallguard.Platform;

/// <summary>
/// One listener of a <see cref="UiEventBase"/>: a delegate, usually a method group of a component
/// (<c>button.OnClick.AddListener(turret.ManualReload)</c>), so a misspelled operation is a build error.
/// </summary>
internal sealed class UiBinding(Delegate code)
{
    public Delegate Code { get; } = code;

    /// <summary>The component a method group is bound to, if it is one (what a scene's wiring checks look at).</summary>
    public Component? Target => Code.Target as Component;

    /// <summary>The bound method's name.</summary>
    public string Method => Code.Method.Name;

    public void Invoke<T>(T value)
    {
        // A listener on a removed component is skipped, as the component no longer takes part.
        if (Code.Target is Component { IsRemoved: true }) return;
        switch (Code)
        {
            case Action a: a(); break;
            case Action<T> at: at(value); break;
        }
    }

    /// <summary>The same listener for a copied tree: a method group on a component inside the tree becomes the copy's.</summary>
    public UiBinding CopyInto(CopyMap map) => new((Delegate)map.RemapValue(Code)!);
}
