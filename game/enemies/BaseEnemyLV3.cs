using System.Collections;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 9: the first LV3 craft, and the grenade launcher unlocks.</summary>
public sealed class BaseEnemyLV3 : WeaponUnlockWave
{
    /// <summary>Carries the wave-10 controller that the hand-over enables.</summary>
    public SceneObject? enableAgileLV3;
    public AgileEnemyLV3? StartAgileLV3;
    public Label? Wave9txt;
    public AnimationController? Wave9;
    public AnimationController? GreenBlue;
    public SceneObject? GrenadeLockImage;
    public SceneObject? GrenadeLockImageInGame;

    public BaseEnemyLV3()
    {
        // The first periods, base to base LV3.
        SendKinds(2.1f, 2.1f, 3.1f, 3.1f, 3.1f, 3.1f, 6.1f, 6.1f, 8.1f);
        timeUntilSpawnRateIncrease = 5.1f;
        WaveDelay = 1.1f;
    }

    public override int WaveNumber => 9;
    protected override AnimationController? Banner => Wave9;
    /// <summary>
    /// The state name says wave 6 although WaveNumber is 9, because the animation is shared; the
    /// number comes from the label text that OnFirstRun writes.
    /// </summary>
    protected override string BannerState => "Wave6_";
    protected override AnimationController? Colour => GreenBlue;
    protected override string ColourState => "FromGreenToBlueLV3";
    protected override SceneObject? LockImage => GrenadeLockImage;
    protected override SceneObject? LockImageInGame => GrenadeLockImageInGame;

    protected override void UnlockWeapon(PointsUpgrades shop) => shop.UnlockGrenadeLauncher();

    /// <summary>The banner is shared with the waves around it: the label is written before the opening plays it.</summary>
    protected override void OnFirstRun()
    {
        if (Wave9txt is not null) Wave9txt.Text = "WAVE 9";
    }

    public void beginWave9() => StartSequence(BeginWave9());

    public IEnumerator BeginWave9() => Opening();

    protected override void ClosingSpawn() => Spawn(EnemyLV3, SpawnHeight);

    protected override void HandOver() => HandOverTo(enableAgileLV3, StartAgileLV3);
}
