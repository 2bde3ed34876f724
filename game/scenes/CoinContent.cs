using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>Every enemy carries its own coin, hidden until its kill sends it flying to the credit counter.</summary>
public static class CoinContent
{
    /// <summary>World units per second: fast enough to arrive before the wreck is removed.</summary>
    public const float CoinSpeed = 16f;

    public static void GiveCoins(EnemyTemplates templates)
    {
        foreach (var template in templates.All.Values)
        {
            var coin = template.Child("FlyingCoin").Scaled(0.6f).Look(Art.Coin, 60).Hidden();
            var flight = template.Add<CoinFloat>(c =>
            {
                c.CoinBase = coin;
                c.speed = CoinSpeed;
            });
            foreach (var handler in template.GetComponentsInChildren<EnemyHitHandler>(includeHidden: true))
                handler.coinFloat ??= flight;
        }
    }
}
