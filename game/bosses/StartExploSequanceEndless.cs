using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// The endless boss breaks up in a little over five seconds: the field is swept twice, the craft loses its parts one
/// blast at a time and the wreck is gone. The run goes on: no ending screen, the wall and the turret untouched; the
/// field flushes red at the final blast.
/// </summary>
public sealed class StartExploSequanceEndless : BossBreakUp
{
    public AnimationController? BG_FadeOut;

    public StartExploSequanceEndless() : base(1.5f, 2.5f, 4.5f, 5.15f) { }

    protected override void Finale() => Play(BG_FadeOut, "FromBlackToRedEndless");
}
