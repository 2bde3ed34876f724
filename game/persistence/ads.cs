using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Persistence;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>
/// The rewarded adverts of one play scene: the revive offer at game over (once a scene), the credit offers on the
/// turret and defence screens (one credit advert a scene), and the rewards when an advert was watched to its end.
/// The reward grows with the difficulty tiers (<see cref="canCreditsAmount"/> 0 to 3).
/// </summary>
public sealed class ads : Component, IAdvertListener
{
    public const string RevivePlacement = "Revive_Android";
    public const string CreditsPlacement = "Credits_Android";
    public const string DefCreditsPlacement = "Credits2_Android";
    public const string NotReady = "Not ready for ads...";

    /// <summary>1 once the game-over offer has been shown in this scene.</summary>
    public int canAd;
    /// <summary>The reward level, 0 to 3.</summary>
    public int canCreditsAmount;
    /// <summary>The advertising service's game identifier (configuration, not a secret).</summary>
    public string AdsId = "";
    public bool TestMode;

    public SceneObject? GameOverAdBtn, CreditsAdBtn, CreditsDefAdBtn;
    /// <summary>Two looks each of the game-over offer, the turret screen's and the defence screen's credit offers.</summary>
    public SceneObject?[] gameOver_ad = [], creditsFirepower_ad = [], creditsDefense_ad = [];
    /// <summary>The credits displays of the turret and defence screens.</summary>
    public AnimationController? CoinPop, CoinPopDef;
    public SoundSource? CoinSound;
    /// <summary>Heard when an offer is pressed while its advert is not ready, so the press is not lost in silence.</summary>
    public SoundSource? NotReadySound;
    /// <summary>Shown in the offers' place when their advert failed to show (the offers are gone by then); hidden before.</summary>
    public SceneObject? ReviveNotAvailable;
    public SceneObject?[] CreditsNotAvailable = [];
    /// <summary>The wall, which a revive advert switches off and revives.</summary>
    public GameOverUI? Wall;
    public PointsUpgrades? Shop;

    private IAdvertisingService? Service => Engine.Advertising;

    protected override void OnFirstRun()
    {
        ShowOneOf(creditsFirepower_ad);
        ShowOneOf(creditsDefense_ad);
        Service?.Initialize(AdsId, TestMode);
    }

    // A scene reloaded by any way (the pause screen's menu too) must not leave a gone component listening.
    protected override void OnRemoved() => Service?.RemoveListener(this);

    /// <summary>The difficulty tiers' offer 1 to 3, every frame.</summary>
    internal void SetCreditsAmount(int offer)
    {
        switch (offer)
        {
            case 1: increseCreditsAmountTo1(); break;
            case 2: increseCreditsAmountTo2(); break;
            case 3: increseCreditsAmountTo3(); break;
        }
    }

    public void increseCreditsAmountTo1() => canCreditsAmount = 1;
    public void increseCreditsAmountTo2() => canCreditsAmount = 2;
    public void increseCreditsAmountTo3() => canCreditsAmount = 3;

    /// <summary>The game-over sequence: the revive offer, the first time in this scene only.</summary>
    public void ActivateAdOrNot()
    {
        if (canAd != 0) return;
        ShowOneOf(gameOver_ad);
        canAd = 1;
    }

    public void StartReviveAd()
    {
        if (Service is not { } service || !service.IsReady(RevivePlacement))
        {
            Log.Info(NotReady);
            NotReadySound?.Play();
            return;
        }
        service.AddListener(this);
        GameOverAdBtn?.SetActive(false);
        service.Show(RevivePlacement);
        Wall?.DisableDefWall();
    }

    public void StartCreditsAd() => StartCredits(CreditsPlacement);

    public void StartDefCreditsAd() => StartCredits(DefCreditsPlacement);

    private void StartCredits(string placement)
    {
        if (Service is not { } service || !service.IsReady(placement))
        {
            Log.Info(NotReady);
            NotReadySound?.Play();
            return;
        }
        // One credit advert a scene: both offers go until the scene reloads.
        CreditsAdBtn?.SetActive(false);
        CreditsDefAdBtn?.SetActive(false);
        service.Show(placement);
        service.AddListener(this);
    }

    public void RemoveListenerOnReload() => Service?.RemoveListener(this);

    public void PlayCoinPop() => Shake(CoinPop, "CreditsShakeFromAd");

    public void PlayCoinPopDef() => Shake(CoinPopDef, "CreditsShakeFromAdDef");

    private void Shake(AnimationController? display, string state)
    {
        if (display is not null)
        {
            display.Speed = 1f;
            display.Play(state);
        }
        CoinSound?.Play();
    }

    // ---- the service's events ----

    public void OnAdvertReady(string placement) => Log.Info("Ad ready");

    public void OnAdvertStarted(string placement) => Log.Info("Ad started");

    public void OnAdvertError(string message) => Log.Warning("Ad failure: " + message);

    public void OnAdvertFinished(string placement, AdvertResult result)
    {
        // A skipped or failed advert pays nothing and revives nothing; a failed one says so where its offer was.
        if (result == AdvertResult.Failed)
        {
            if (placement == RevivePlacement) ReviveNotAvailable?.SetActive(true);
            if (placement is CreditsPlacement or DefCreditsPlacement)
                foreach (var notice in CreditsNotAvailable) notice?.SetActive(true);
        }
        if (result != AdvertResult.Finished) return;
        if (placement == RevivePlacement) Wall?.RevivePlayer();
        if (placement == CreditsPlacement) Reward(PlayCoinPop);
        if (placement == DefCreditsPlacement) Reward(PlayCoinPopDef);
    }

    private void Reward(Action shake)
    {
        if (Pay())
        {
            Shop?.SavePlayer();
            shake();
        }
        Service?.RemoveListener(this);
    }

    /// <summary>The reward of the current level; a level outside 0 to 3 pays nothing.</summary>
    private bool Pay()
    {
        if (Shop is not { } shop) return false;
        switch (canCreditsAmount)
        {
            case 0: shop.Add_15_credits(); return true;
            case 1: shop.Add_30_credits(); return true;
            case 2: shop.Add_60_credits(); return true;
            case 3: shop.Add_90_credits(); return true;
            default: return false;
        }
    }

    private void ShowOneOf(SceneObject?[] looks)
    {
        if (looks.Length == 0) return;
        var pick = Random.Range(0, looks.Length);
        for (var i = 0; i < looks.Length; i++) looks[i]?.SetActive(i == pick);
    }
}
