using Wallguard.Desktop;
using Wallguard.Platform;

namespace Wallguard.Tests.Desktop;

/// <summary>The window's size, place and full-screen state, kept from one start to the next.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// Each display is x, y, width and height; the second begins where the first ends, at x = 1920.
    /// </summary>
    private static readonly (int, int, int, int)[] TwoDisplays = [(0, 0, 1920, 1050), (1920, 0, 1280, 1024)];

    [Fact]
    public void A_placement_comes_back_from_the_stored_preferences_and_defaults_stand_in_for_what_is_missing_or_unusable()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wallguard-placement-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = new StoredPreferences(new SaveDirectory(dir), new Log());
            Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(prefs));
            new WindowPlacement(2100, 40, 1280, 720, true).Store(prefs);
            prefs.Save();
            var again = new StoredPreferences(new SaveDirectory(dir), new Log());
            Assert.Equal(new WindowPlacement(2100, 40, 1280, 720, true), WindowPlacement.Load(again));

            again.SetInt(WindowPlacement.WidthKey, 12);
            again.DeleteKey(WindowPlacement.YKey);
            Assert.Equal(WindowPlacement.Default with { Fullscreen = true }, WindowPlacement.Load(again));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(100, 80, 1280, 720, 100, 80, 1280, 720)]          // where it was
    [InlineData(2100, 40, 1000, 600, 2100, 40, 1000, 600)]        // on the second display
    [InlineData(5000, 3000, 1280, 720, null, null, 1280, 720)]    // that display is gone: centred
    [InlineData(1200, 600, 1280, 720, 640, 330, 1280, 720)]       // hanging off the edge: pulled in
    [InlineData(0, 0, 4000, 3000, null, null, 1920, 1050)]        // larger than any display: shrunk and centred
    public void A_placement_is_made_to_fit_the_displays_there_are(int x, int y, int w, int h, int? fx, int? fy, int fw, int fh)
    {
        // For the window hanging off the edge, x becomes 1920 - 1280 = 640 and y becomes 1050 -
        // 720 = 330.
        var fit = new WindowPlacement(x, y, w, h, false).FitTo(TwoDisplays);
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh, false), fit);
    }

    [Theory]
    [InlineData(1920, 1050, 1488, 837)]   // wider than 16:9: the height decides
    [InlineData(1280, 720, 1024, 576)]
    [InlineData(1080, 1920, 864, 486)]    // a display stood on end: the width decides
    [InlineData(400, 300, 320, 180)]      // never below the smallest window
    public void With_no_size_kept_the_first_window_is_the_largest_16_by_9_within_four_fifths_of_the_display_centred(int dw, int dh, int w, int h)
    {
        var first = WindowPlacement.Default.FitTo([(0, 0, dw, dh)]);
        Assert.Equal(new WindowPlacement(null, null, w, h, false), first);
    }

    [Fact]
    public void A_kept_place_stays_when_no_size_was_kept_and_the_first_size_is_kept_from_then_on()
    {
        var first = (WindowPlacement.Default with { X = 100, Y = 50 }).FitTo(TwoDisplays);
        Assert.Equal(new WindowPlacement(100, 50, 1488, 837, false), first);
        Assert.Equal(first, first.FitTo(TwoDisplays));
    }
}
