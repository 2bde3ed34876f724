namespace Wallguard.Platform;

/// <summary>An event without a value, such as a button's click.</summary>
public sealed class UiEvent : UiEventBase
{
    public void AddListener(Action action) => Add(new UiBinding(action));
    public void RemoveListener(Action action) => RemoveCode(action);

    public void Invoke() => InvokeAll<object?>(null);

    private protected override UiEventBase CreateEmpty() => new UiEvent();
}
