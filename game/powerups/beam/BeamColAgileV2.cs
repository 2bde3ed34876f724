using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of an agile craft, level 2: the whole craft goes, not only its hull.</summary>
public sealed class BeamColAgileV2 : BeamColBase
{
    /// <summary>The craft the hull belongs to, removed at the end.</summary>
    public SceneObject? agileParent;

    /// <summary>The agile kinds' name for their sound source (the craft's, set in the scene).</summary>
    public SoundSource? SwitchToExplo { get => switchToExplo; set => switchToExplo = value; }

    protected override void Removal() => Remove(agileParent ?? SceneObject);

    protected override string FadeState => "AgileEnemyLV2FadeOut";
    protected override string CoinState => "CoinFadeInV2Agile";
}
