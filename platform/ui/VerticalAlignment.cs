/*
 * Names three vertical positions; Top is 0, hence the default value.
 */
namespace Wallguard.Platform;

public enum VerticalAlignment { Top, Middle, Bottom }
