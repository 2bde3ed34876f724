using Wallguard.Platform;

namespace Wallguard.Game.Ui;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>Asks for 61 frames a second at start-up (61, not 60); the frame-rate setting may change it later.</summary>
public sealed class fps : Component
{
    protected override void OnFirstRun() => Time.TargetFrameRate = 61;
}
