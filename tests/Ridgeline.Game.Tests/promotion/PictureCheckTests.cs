/*
 * Feeds PictureCheck.Inspect small generated pictures and checks the verdict, the size it reads
 * and the byte cap passed in by the caller.
 */
namespace Ridgeline.Game.Tests.promotion;

public class PictureCheckTests
{
    [Fact]
    public void Real_png_and_jpeg_headers_pass_with_their_size()
    {
        var png = PictureCheck.Inspect(Pictures.Png(20, 10), PictureCheck.MaxIconBytes);
        Assert.True(png.Ok);
        Assert.Equal((".png", 20, 10), (png.Kind, png.Width, png.Height));
        var jpg = PictureCheck.Inspect(Pictures.Jpeg(640, 360), PictureCheck.MaxIconBytes);
        Assert.True(jpg.Ok);
        Assert.Equal((".jpg", 640, 360), (jpg.Kind, jpg.Width, jpg.Height));
    }

    [Theory]
    [InlineData(2049, 10)]
    [InlineData(10, 2049)]
    [InlineData(0, 10)]
    [InlineData(int.MaxValue, 1)]
    public void Pictures_claiming_sizes_out_of_bounds_are_refused(int w, int h)
    {
        // PngClaiming changes only numbers in the header of a one-pixel file, so the byte count is
        // tiny and cannot be the reason for the refusal.
        Assert.False(PictureCheck.Inspect(Pictures.PngClaiming(w, h), PictureCheck.MaxIconBytes).Ok);
    }

    [Fact]
    public void Bytes_past_the_cap_are_refused_before_looking_further()
    {
        // Three MiB of zeros behind a tiny PNG are over the icon cap and within the full-screen
        // cap, so the same bytes get both verdicts.
        var big = Pictures.Png(4, 4).Concat(new byte[3 * 1024 * 1024]).ToArray();
        Assert.False(PictureCheck.Inspect(big, PictureCheck.MaxIconBytes).Ok);
        Assert.True(PictureCheck.Inspect(big, PictureCheck.MaxFullScreenBytes).Ok);
    }
}
