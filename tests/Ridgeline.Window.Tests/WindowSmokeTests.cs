using Xunit.Abstractions;

namespace Ridgeline.Window.Tests;

public class WindowSmokeTests
{
    private readonly ITestOutputHelper output;

    public WindowSmokeTests(ITestOutputHelper output) { this.output = output; }

    private static string Shot(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ridgeline-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    [WindowFact]
    public void The_render_test_scene_draws_a_full_picture_with_sky_above_and_sand_below()
    {
        var path = Shot("render-test.png");
        var r = WindowProbeRunner.Run(true, "render-test", path, "120");
        output.WriteLine(r.Output);
        output.WriteLine(r.Error);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        Assert.True(new FileInfo(path).Length > 10_000, "the screenshot is missing or tiny");
        Assert.Equal("1280x720", r.Stat("size"));
        Assert.True(r.Number("distinct") >= 300, $"only {r.Stat("distinct")} colours: the picture is nearly blank");
        Assert.True(r.Number("frames") >= 120);
        Assert.True(r.Number("renderers") > 100 && r.Number("particles") > 10, "the scene's renderers or particles were not drawn");
        Assert.Equal(0, r.Number("allocated")); // steady frames, world and drawing together
        var top = r.Rgb("top");
        var bottom = r.Rgb("bottom");
        Assert.True(top[2] > top[0] + 20, $"top band {string.Join(",", top)} is not sky blue");
        Assert.True(bottom[0] > bottom[2] + 30, $"bottom band {string.Join(",", bottom)} is not sand");
    }

    [WindowFact]
    public void An_object_at_plus_x_appears_on_the_right_of_a_camera_looking_along_plus_z_with_its_front_lit()
    {
        var path = Shot("handedness.png");
        var r = WindowProbeRunner.Run(true, "handedness", path);
        output.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        Assert.InRange(r.Number("x", "red"), 0.55, 0.8);
        Assert.InRange(r.Number("x", "blue"), 0.2, 0.45);
        Assert.InRange(r.Number("y", "green"), 0.05, 0.4); // image rows count down: +y is above the middle
        // The sun shines along +z, away from the camera: only faces turned toward the camera catch it, so a culling
        // or winding mistake (seeing the far inside faces) would leave these dark.
        Assert.True(r.Number("brightness", "red") > 200, "the box faces toward the camera are not the ones drawn");
    }

    [Fact]
    public void Without_a_display_the_host_says_so_and_exits_with_code_2()
    {
        var r = WindowProbeRunner.Run(false, "handedness", Shot("none.png"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("cannot open a window: no display; run with --headless", r.Error);
    }
}
