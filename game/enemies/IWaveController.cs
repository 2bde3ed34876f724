namespace Wallguard.Game.Enemies;

/// <summary>
/// A story wave controller (the boss wave included) as the wall sees it: game over stops every one through
/// <see cref="disable"/>; a revive restarts the current wave through <see cref="enable"/>.
/// The endless spawner is not one: game over does not stop it.
/// </summary>
public interface IWaveController
{
    /// <summary>The story wave this controller runs, 1 to 12, and 13 for the boss wave.</summary>
    int WaveNumber { get; }

    /// <summary>Cancels every pending timed sequence of the controller.</summary>
    void disable();

    /// <summary>Starts the controller's spawn loop afresh.</summary>
    void enable();
}
