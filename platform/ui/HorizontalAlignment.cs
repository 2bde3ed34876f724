/*
 * Places a label's text across its rectangle; labels start at Center, though Left is the zero
 * value.
 */
namespace Wallguard.Platform;

public enum HorizontalAlignment { Left, Center, Right }
