using Wallguard.Platform;

namespace Wallguard.Game.Autoplay;

/// <summary>
/// The limits of a human player, as the simulated players of each skill have them. Why each number is what it is is
/// written in docs/balance.md ("The players").
/// </summary>
/// <param name="ReactionSeconds">From a craft coming into sight to the first response to it (simple visual reaction plus
/// the decision that it is the one to shoot).</param>
/// <param name="ReactionSpread">The reaction's spread: each craft adds a draw from 0 to this.</param>
/// <param name="SwitchSeconds">After a target is gone, the choice of the next one (a choice reaction).</param>
/// <param name="TurnDegreesPerSecond">The fastest the hand turns the turret.</param>
/// <param name="AimErrorPerDegree">Error at the end of the first swing, per degree of the swing (a Fitts-style spread).</param>
/// <param name="AimErrorMin">The first swing's least error, in degrees.</param>
/// <param name="AimSettleSeconds">How fast the error shrinks while the target is held (time to a third).</param>
/// <param name="TremorDegrees">What remains while holding steady (hand tremor, misjudged lead).</param>
/// <param name="Lead">The share of the craft's travel during the bullet's flight that the player aims ahead by.</param>
/// <param name="FireWithin">The player fires once the shot looks this close to the target, in world units.</param>
/// <param name="ReloadBelow">Reloads by the button when the clip is at or below this share and nothing is close; 0 never.</param>
/// <param name="PickupSeconds">From a pickup's drop to the tap on it.</param>
/// <param name="PickupChance">The chance that a pickup is noticed at all.</param>
/// <param name="PowerCrowd">Craft in sight that make the player press a power; 0 never presses one.</param>
/// <param name="PowerDanger">A craft this near the wall makes the player press a power.</param>
/// <param name="PowerHesitation">How long the pressure lasts before the press.</param>
/// <param name="LifeAtHearts">Presses the extra life once the hearts beyond the last are at or below this.</param>
public sealed record Skill(
    string Name,
    float ReactionSeconds, float ReactionSpread, float SwitchSeconds,
    float TurnDegreesPerSecond,
    float AimErrorPerDegree, float AimErrorMin, float AimSettleSeconds, float TremorDegrees, float Lead,
    float FireWithin, float ReloadBelow,
    float PickupSeconds, float PickupChance,
    int PowerCrowd, float PowerDanger, float PowerHesitation, int LifeAtHearts)
{
    /// <summary>A first-time player: slow, noisy, shoots what is nearest the wall, never reloads by hand.</summary>
    public static readonly Skill Novice = new("novice",
        ReactionSeconds: 0.45f, ReactionSpread: 0.35f, SwitchSeconds: 0.55f,
        TurnDegreesPerSecond: 120f,
        AimErrorPerDegree: 0.2f, AimErrorMin: 4f, AimSettleSeconds: 0.6f, TremorDegrees: 2.5f, Lead: 0.3f,
        FireWithin: 0.8f, ReloadBelow: 0f,
        PickupSeconds: 1.4f, PickupChance: 0.4f,
        PowerCrowd: 0, PowerDanger: 1.2f, PowerHesitation: 1.5f, LifeAtHearts: 0);

    /// <summary>A player who knows the game: quicker, leads most of the way, reloads in the lulls.</summary>
    public static readonly Skill Regular = new("regular",
        ReactionSeconds: 0.32f, ReactionSpread: 0.2f, SwitchSeconds: 0.35f,
        TurnDegreesPerSecond: 220f,
        AimErrorPerDegree: 0.12f, AimErrorMin: 2f, AimSettleSeconds: 0.35f, TremorDegrees: 1.2f, Lead: 0.75f,
        FireWithin: 0.45f, ReloadBelow: 0.2f,
        PickupSeconds: 0.8f, PickupChance: 0.8f,
        PowerCrowd: 5, PowerDanger: 1.8f, PowerHesitation: 0.6f, LifeAtHearts: 1);

    /// <summary>A practised player: near a simple reaction, quick steady hands, reloads early, powers on time.</summary>
    public static readonly Skill Expert = new("expert",
        ReactionSeconds: 0.24f, ReactionSpread: 0.1f, SwitchSeconds: 0.22f,
        TurnDegreesPerSecond: 360f,
        AimErrorPerDegree: 0.07f, AimErrorMin: 1f, AimSettleSeconds: 0.2f, TremorDegrees: 0.5f, Lead: 0.95f,
        FireWithin: 0.3f, ReloadBelow: 0.4f,
        PickupSeconds: 0.45f, PickupChance: 0.95f,
        PowerCrowd: 3, PowerDanger: 2.5f, PowerHesitation: 0.25f, LifeAtHearts: 2);

    /// <summary>The limits of a bot that plays as a person; null for the perfect and the idle player.</summary>
    public static Skill? Of(Bot bot) => bot switch
    {
        Bot.Novice => Novice,
        Bot.Regular => Regular,
        Bot.Expert => Expert,
        _ => null,
    };

    /// <summary>A reaction time for one craft, from the game's seeded chance.</summary>
    public float Reaction(GameRandom random) => ReactionSeconds + random.Value * ReactionSpread;

    /// <summary>A normally spread number (Box-Muller) with this spread, from the game's seeded chance.</summary>
    public static float Normal(GameRandom random, float spread)
    {
        var u = MathF.Max(1e-6f, random.Value);
        var v = random.Value;
        return spread * MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }
}
