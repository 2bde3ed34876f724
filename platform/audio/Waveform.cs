namespace Wallguard.Platform;

/// <summary>The pitched oscillator shapes of the synthesiser, from soft to bright.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
