using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>The splash's wait: after <see cref="delay"/> the scene named <see cref="NewLevel"/> loads.</summary>
public sealed class IntroDelay : Component
{
    public float delay = 4f;
    public string NewLevel = "Game";

    protected override void OnFirstRun() => StartSequence(LoadAfter(delay));

    private IEnumerator LoadAfter(float wait)
    {
        yield return Wait.Seconds(wait);
        Scenes.Load(NewLevel);
    }
}
