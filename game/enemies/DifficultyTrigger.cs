/*
 * Switches between two fixed speeds by assignment, so repeated calls to IncreaseEnemySpeed stay at
 * 4 and SetSpeed restores 3.
 */
namespace Wallguard.Game.Enemies;

/// <summary>Fall speed of the ordinary kinds.</summary>
public sealed class DifficultyTrigger : FallSpeed
{
    public const float Normal = 3f;
    public const float Increased = 4f;

    public DifficultyTrigger() : base(Normal) { }

    public void SetSpeed() => EnemySpeed = Normal;
    public void IncreaseEnemySpeed() => EnemySpeed = Increased;
}
