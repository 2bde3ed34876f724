using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>Any key, click or touch on the splash goes straight on to the scene the splash would load.</summary>
public sealed class SplashSkip : Component
{
    public IntroDelay? Splash;

    protected override void OnFrame()
    {
        if (Splash is null || Scenes.LoadPending) return;
        if (!Input.AnyKeyPressed && !TouchBegan()) return;
        Scenes.Load(Splash.NewLevel);
    }

    private bool TouchBegan()
    {
        for (var i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }
}
