using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>
/// The beam's kill of one of the agile LV3 craft's three parts: the part is hidden at the end and the craft counts
/// it. The three parts differ only in their fade and coin states.
/// </summary>
public abstract class BeamColAgileV3Part : BeamColBase
{
    protected BeamColAgileV3Part() => delay = 0.75f;

    /// <summary>The part, hidden at the end (the craft is removed once all three are gone).</summary>
    public SceneObject? ThisEnemy;
    public DestroyAgileV3Parent? destroyParent;

    /// <summary>The agile kinds' name for their sound source (the part's, set in the scene).</summary>
    public SoundSource? SwitchToExplo { get => switchToExplo; set => switchToExplo = value; }

    protected override void Destruction()
    {
        EngineBurst?.SetActive(false);
        PlayFade();
        Explosion?.Play();
        // A part has no fade event for its sound: it sounds here.
        switchToExplo?.Play();
        destroyParent?.DestroyParent();
    }

    protected override void Removal() => (ThisEnemy ?? SceneObject).SetActive(false);
}
