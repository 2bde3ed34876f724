namespace Wallguard.Game.Combat;

/// <summary>The main turret's bullets, pellets and laser bursts.</summary>
public sealed class destryBulletOnCol : StopAtFirstEnemy;
