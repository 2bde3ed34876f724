/*
 * Switches between two fixed speeds by assignment, so repeated calls to IncreaseEnemySpeed stay at
 * 6.5 and SetSpeed restores 5.
 */
namespace Wallguard.Game.Enemies;

/// <summary>Fall speed of the fast kinds.</summary>
public sealed class DiffTrigFast : FallSpeed
{
    public const float Normal = 5f;
    public const float Increased = 6.5f;

    public DiffTrigFast() : base(Normal) { }

    public void SetSpeed() => EnemySpeed = Normal;
    public void IncreaseEnemySpeed() => EnemySpeed = Increased;
}
