/*
 * Checks that text given a fixed width shrinks only as far as it must, first on FitToWidth.SizeFor
 * directly and then on the credits display of a running PlayField. Both tests judge the result
 * with one shared FontAtlas, measuring in the bold face. The display test writes the static
 * PointsUpgrades.Points, so it resets the counters before it builds its field.
 */
using Wallguard.Desktop.Backend;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

[Collection(ProcessWideCounters.Name)]
public class FitToWidthTests
{
    private static byte[] Font(string name)
    {
        // The font is looked up in the assembly that holds FontAtlas, not in the test assembly. An
        // unknown name gives a null stream, and the static Fonts field would then fail for the
        // whole class.
        using var stream = typeof(FontAtlas).Assembly.GetManifestResourceStream(name)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    // Only measuring: no glyph is baked, so no atlas is needed.
    private static readonly FontAtlas Fonts = new(null!, Font(FontAtlas.RegularResource), Font(FontAtlas.BoldResource));

    [Theory]
    [InlineData("0", 26, 112)]
    [InlineData("99,999", 26, 112)]
    [InlineData("1,000,000", 26, 112)]
    [InlineData("9,876,543", 25, 130)]
    [InlineData("2,147,483,647", 25, 130)]
    public void A_number_keeps_its_size_while_it_fits_and_shrinks_to_fit_the_bold_face_when_not(string text, float size, float width)
    {
        var fitted = FitToWidth.SizeFor(text, size, width);
        Assert.True(Fonts.Measure(text, fitted, isBold: true).X <= width, $"{text} at {fitted}");
        // No smaller than it needs: the full size whenever that already fits, and close to the room otherwise.
        if (Fonts.Measure(text, size, isBold: true).X <= width) Assert.Equal(size, fitted);
        else Assert.True(Fonts.Measure(text, fitted, isBold: true).X > width * 0.9f, $"{text} at {fitted}");
    }

    [Fact]
    public void The_credits_display_shrinks_for_seven_digits_and_grows_back_when_they_are_spent()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField(startRun: false);
        f.RunFor(1.6f);
        var amount = f.Engine.FindOfType<PointsUpgrades>()!.PointsTxt!;
        // Read before the amount is raised, because 250 must bring back exactly this size.
        var full = amount.FontSize;

        PointsUpgrades.Points = 1_000_000;
        f.Step(2);
        Assert.Equal("1,000,000", amount.Text);
        Assert.True(amount.FontSize < full);
        Assert.True(Fonts.Measure(amount.Text, amount.FontSize, isBold: true).X <= amount.Size.X);

        PointsUpgrades.Points = 250;
        f.Step(2);
        Assert.Equal(full, amount.FontSize);
    }
}
