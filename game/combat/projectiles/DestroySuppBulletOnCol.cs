namespace Wallguard.Game.Combat;

/// <summary>The support turrets' bullets: the same behaviour as the main turret's.</summary>
public sealed class DestroySuppBulletOnCol : StopAtFirstEnemy;
