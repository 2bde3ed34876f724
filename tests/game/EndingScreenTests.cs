/*
 * Checks which continue button the ending screen reveals after a win. Screen() builds a headless
 * scene in which the screen component is wired to hidden buttons and one-second clips, and the
 * test then calls the component's methods by hand, as the animations would.
 */
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The ending screen's buttons after the boss falls, as its animations call them.</summary>
public class EndingScreenTests
{
    private static (HeadlessHost Host, EndingScreenContinueBtn Ending) Screen()
    {
        // The scene callback assigns this, so it is read only after the host has started.
        EndingScreenContinueBtn? ending = null;
        var host = TestScenes.Host(scene =>
        {
            var screen = scene.Create("EndingScreen");
            AnimationController Anim(string name, params string[] states)
            {
                var d = new AnimatorDefinition();
                foreach (var s in states) d.State(s, AnimationClip.Build(s, 1f).Done());
                return screen.Child(name).Animator(d);
            }
            ending = screen.Add<EndingScreenContinueBtn>(e =>
            {
                // The buttons start hidden, so one found active at the end was activated by the
                // component.
                e.ReloadBtn = screen.Child("ReloadBtn").Hidden();
                e.FirstTimeReloadBtn = screen.Child("FirstTimeReloadBtn").Hidden();
                e.FirstTimeReloadBtn2 = screen.Child("FirstTimeReloadBtn2").Hidden();
                e.FirstTimeReloadBtn3 = screen.Child("FirstTimeReloadBtn3").Hidden();
                e.BtnAnim = Anim("BtnAnim", "EndingContinueBtn");
                e.FirstTimeAnim1 = Anim("FirstTimeAnim1", "EndingFirstTime", "EndingFirstTime2");
                e.ShineAnim = Anim("ShineAnim", "ShineEnding", "ShineEndingLoop");
                e.CongratsSound = screen.Child("Congrats").Sound(Sounds.Click);
            });
        });
        host.Start();
        return (host, ending!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_victory_shows_the_first_time_continue_button_and_later_ones_the_plain_one(bool beatenBefore)
    {
        var (host, e) = Screen();
        using var _ = host;
        // This has to precede ActivateReloadBtn, which picks the button: with beatenBefore true
        // the expected pair is (true, false), otherwise (false, true).
        if (beatenBefore) e.DisableFirstTime();
        e.ActivateReloadBtn();
        Assert.Equal((beatenBefore, !beatenBefore), (e.ReloadBtn!.ActiveSelf, e.FirstTimeReloadBtn!.ActiveSelf));
        Assert.Equal("EndingContinueBtn", e.BtnAnim!.CurrentState);
    }
}
