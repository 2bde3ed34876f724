namespace Wallguard.Platform;

/// <summary>How <see cref="Image.FillAmount"/> cuts an image: along x, along y, or as a sweep around its centre.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
