using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The agile LV3 craft as a whole: when its third part dies, the craft is removed 15 s later.</summary>
public sealed class DestroyAgileV3Parent : Component
{
    public const int Parts = 3;
    /// <summary>Long enough for the last part's coin to arrive.</summary>
    public const float RemovalDelay = 15f;

    public SceneObject? AgileParent;

    [NotCopied] private int destroyedParts;

    public int DestroyedParts => destroyedParts;

    /// <summary>Called by each part at its kill.</summary>
    public void DestroyParent()
    {
        destroyedParts++;
        if (destroyedParts == Parts) StartSequenceAfter(RemovalDelay, this, static d => d.RemoveParent());
    }

    private void RemoveParent()
    {
        if (AgileParent is not null) Remove(AgileParent);
    }
}
