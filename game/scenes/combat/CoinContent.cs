using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>Every enemy carries its own coin, hidden until its kill sends it flying to the credit counter.</summary>
public static class CoinContent
{
    /// <summary>World units per second: fast enough to arrive before the wreck is removed.</summary>
    public const float CoinSpeed = 16f;

    /// <summary>
    /// One coin per hit handler: the parts of the agile LV3 craft die one by one, each with its own coin. The coins
    /// and their flights stay on the craft's root, which outlives the parts hidden after their kill.
    /// </summary>
    public static void GiveCoins(EnemyTemplates templates)
    {
        foreach (var (_, template) in templates.All)
        {
            var handlers = template.GetComponentsInChildren<EnemyHitHandler>(includeHidden: true);
            foreach (var handler in handlers)
            {
                if (handler.coinFloat is not null) continue;
                var name = handlers.Count == 1 ? "FlyingCoin" : "FlyingCoin" + handler.SceneObject.Name;
                var coin = template.Child(name).Scaled(0.6f).Look(Art.Coin, 60).Hidden();
                handler.coinFloat = template.Add<CoinFloat>(c =>
                {
                    c.CoinBase = coin;
                    c.speed = CoinSpeed;
                });
            }
        }
    }
}
