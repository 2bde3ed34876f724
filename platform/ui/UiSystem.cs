namespace Wallguard.Platform;

// Placeholder until the user-interface module lands.
public sealed class UiSystem(Engine engine)
{
    internal void RoutePointers() { _ = engine; }
    internal void Clear() { }
}
