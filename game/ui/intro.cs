using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Ui;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>A start-up scene's wait: after <see cref="FadeTime"/> the scene with build index 1 loads.</summary>
public sealed class intro : Component
{
    public float FadeTime = 3.5f;

    protected override void OnFirstRun() => StartSequence(LoadAfter(FadeTime));

    private IEnumerator LoadAfter(float wait)
    {
        yield return Wait.Seconds(wait);
        Scenes.Load(1);
    }
}
