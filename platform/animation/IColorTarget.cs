namespace Wallguard.Platform;

/// <summary>
/// A component whose tint clips may animate: colour and alpha tracks write <see cref="Color"/> on the first
/// component of the target object that implements this. Sprite renderers do; images and labels may opt in.
/// </summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
