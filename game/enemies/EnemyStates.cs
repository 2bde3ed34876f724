namespace Wallguard.Game.Enemies;

/// <summary>
/// The animation states a hit handler plays: the thruster at its first run, the flash at each hit, the fade at the
/// kill and the coin on its arrival. The enemy's content names its animator states after these.
/// </summary>
public sealed record EnemyStates(string Thruster, string Hit, string Fade, string Coin);
