/*
 * Checks the command-line parser, which returns options with a null error, or null with a reason.
 * The tests pass argument arrays directly to Parse, so no game process is started.
 */
namespace Ridgeline.Game.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void A_full_command_line_is_read_into_its_options()
    {
        // The seed's value begins with a dash and must still be read as a value, while a negative
        // frame count is refused.
        var o = Ridgeline.LaunchOptions.Parse(new[] { "--headless", "--autoplay", "--level", "3", "--seed", "-7", "--frames", "120",
            "--fixed-dt", "0.0333", "--data-dir", "/tmp/x", "--width", "800", "--height", "600" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Headless && o.Autoplay);
        Assert.Equal(3, o.Level);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.SeedGiven);
        Assert.Equal(120, o.Frames);
        Assert.Equal(0.0333f, o.FixedDt);
        Assert.Equal("/tmp/x", o.ResolveDataDir());
        Assert.Equal((800, 600), (o.Width, o.Height));
    }

    [Theory]
    [InlineData(new[] { "--autoplay", "novice", "--level", "2" }, true, 2)]
    [InlineData(new[] { "--autoplay", "--level", "2" }, false, 2)]
    [InlineData(new[] { "--level", "1", "--autoplay", "novice" }, true, 1)]
    public void Autoplay_may_be_asked_to_play_as_a_newcomer(string[] args, bool novice, int level)
    {
        var o = Ridgeline.LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.True(o!.Autoplay);
        // The word after --autoplay is optional: "novice" is consumed, but a following "--level"
        // must be left to be read as its own option.
        Assert.Equal(novice, o.AutoplayNovice);
        Assert.Equal(level, o.Level);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-1")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "NaN")]
    [InlineData("--width", "0")]
    [InlineData("--data-dir")]
    [InlineData("--campaign")]
    [InlineData("--autoplay", "--campaign", "--level", "2")]
    public void A_bad_option_is_refused_with_a_reason(params string[] args)
    {
        // The cases cover an unknown name, a missing value, text that is no number, and numbers
        // out of range; NaN parses as a float, so it needs refusing separately. --campaign fails
        // alone and also beside --level.
        Assert.Null(Ridgeline.LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
