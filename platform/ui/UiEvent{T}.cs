namespace Wallguard.Platform;

/// <summary>An event with a value, such as a slider's new value; listeners may take it or not.</summary>
public sealed class UiEvent<T> : UiEventBase
{
    public void AddListener(Action<T> action) => Add(new UiBinding(action));
    public void AddListener(Action action) => Add(new UiBinding(action));
    public void RemoveListener(Action<T> action) => RemoveCode(action);
    public void RemoveListener(Action action) => RemoveCode(action);

    public void Invoke(T value) => InvokeAll(value);

    private protected override UiEventBase CreateEmpty() => new UiEvent<T>();
}
