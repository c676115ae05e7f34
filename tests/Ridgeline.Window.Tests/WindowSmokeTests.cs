/*
 * Runs the window probe in a child process and judges what it drew from the figures it prints. A
 * test passes a scene name, a screenshot path from Shot and, where needed, a frame count and
 * switches that change the size or break a shader or asset. The Result that comes back holds the
 * exit code, both output streams and the values on the probe's stats lines, which Stat, Number and
 * Rgb look up. Tests of a broken shader expect its message exactly once and then check that a
 * picture was still drawn. Tests share no state: each makes its own runs and folders.
 */
using Xunit.Abstractions;

namespace Ridgeline.Window.Tests;

public class WindowSmokeTests
{
    private readonly ITestOutputHelper output;

    /// <summary>
    /// xUnit makes a new instance for each test and hands in that test's output, so the probe's
    /// text is reported with the test that ran it.
    /// </summary>
    public WindowSmokeTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// Returns a path in a new folder named by a GUID, so tests can reuse a file name or run side
    /// by side without overwriting each other. The folder is created here, before the probe needs
    /// it; the file is left for the probe or the caller to write.
    /// </summary>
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
        // Run returns only after the probe has exited, so the screenshot and the figures are
        // complete by the next line. The last argument is the number of frames, checked below
        // through the frames stat.
        var r = WindowProbeRunner.Run(true, "render-test", path, "120");
        output.WriteLine(r.Output);
        output.WriteLine(r.Error);
        // Checked before the figures and with the error text in the message: after a failed run a
        // figure may be absent, and Number would then complain of a missing key instead of the
        // cause.
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        Assert.True(new FileInfo(path).Length > 10_000, "the screenshot is missing or tiny");
        Assert.Equal("1280x720", r.Stat("size"));
        Assert.True(r.Number("distinct") >= 300, $"only {r.Stat("distinct")} colours: the picture is nearly blank");
        Assert.True(r.Number("frames") >= 120);
        Assert.True(r.Number("renderers") > 100 && r.Number("particles") > 10, "the scene's renderers or particles were not drawn");
        // The bytes allocated by steady frames are printed with the probe's stats but not judged here: that figure
        // belongs to the render benchmark (bench --render), where a loaded machine cannot fail a build over it.
        var top = r.Rgb("top");
        var bottom = r.Rgb("bottom");
        // Rgb gives red, green and blue in that order. A band of 90,140,200 passes, as 200 is more
        // than 90 + 20; a black or grey band has equal channels and fails.
        Assert.True(top[2] > top[0] + 20, $"top band {string.Join(",", top)} is not sky blue");
        // Sand turns the comparison round, red over blue: 200,170,120 passes, as 200 is more than
        // 120 + 30. A picture drawn upside down would fail both checks.
        Assert.True(bottom[0] > bottom[2] + 30, $"bottom band {string.Join(",", bottom)} is not sand");

        // The interface: a dark panel over the sky, light title text on it, and the ring filled clockwise from the top.
        Assert.True(r.Number("sky", "ui") - r.Number("panel", "ui") > 50, "the text panel does not stand out from the sky behind it");
        Assert.True(r.Number("textpixels", "ui") > 200, $"only {r.Stat("textpixels")} bright pixels in the title: no text drawn");
        Assert.True(r.Number("ring3", "ui") > 20 && r.Number("ring6", "ui") > 20, "the ring's fill is missing where it should be");
        // Exactly zero, not merely few: a ring filled the other way from the top would light this
        // place before it reached ring6.
        Assert.Equal(0, r.Number("ring1030", "ui"));
        // The second argument picks the stats line by its first word, here "stats interface"
        // rather than "stats ui". Without it the first stats line that has the key is used.
        Assert.True(r.Number("glyphs", "interface") > 40, "the labels drew too few glyphs");
    }

    [WindowFact]
    public void An_object_at_plus_x_appears_on_the_right_of_a_camera_looking_along_plus_z_with_its_front_lit()
    {
        var path = Shot("handedness.png");
        var r = WindowProbeRunner.Run(true, "handedness", path);
        output.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        // x is a fraction of the picture's width. The two ranges mirror each other about 0.5 (1 -
        // 0.8 = 0.2 and 1 - 0.55 = 0.45), so a scene flipped left to right fails both.
        Assert.InRange(r.Number("x", "red"), 0.55, 0.8);
        Assert.InRange(r.Number("x", "blue"), 0.2, 0.45);
        Assert.InRange(r.Number("y", "green"), 0.05, 0.4); // image rows count down: +y is above the middle
        // The sun shines along +z, away from the camera: only faces turned toward the camera catch it, so a culling
        // or winding mistake (seeing the far inside faces) would leave these dark.
        Assert.True(r.Number("brightness", "red") > 200, "the box faces toward the camera are not the ones drawn");
    }

    [WindowFact]
    public void A_screen_overlay_draws_its_picture_not_a_plain_rectangle_of_its_colour()
    {
        var path = Shot("textured_overlay.png");
        var r = WindowProbeRunner.Run(true, "textured-overlay", path);
        output.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        // The two checks work as a pair: a plain rectangle has one colour throughout, so it cannot
        // be below 30 in the centre and above 200 in the corner.
        Assert.True(r.Rgb("centre")[0] < 30, "the picture's see-through middle was painted over");
        Assert.True(r.Rgb("corner")[0] > 200, "the picture's solid frame is missing");
    }

    [WindowFact]
    public void A_broken_font_file_is_logged_and_the_labels_are_drawn_with_the_built_in_font()
    {
        var font = Shot("broken.ttf");
        // The file exists but its ten bytes are no usable font, so the run tests a font that fails
        // to load, not one that is missing.
        File.WriteAllBytes(font, new byte[] { 0x00, 0x01, 0x00, 0x00, 0x13, 0x37, 0xde, 0xad, 0xbe, 0xef });
        var r = WindowProbeRunner.Run(true, "render-test", Shot("broken-font.png"), "40", "--font", font);
        output.WriteLine(r.Output);
        output.WriteLine(r.Error);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        // Both streams are searched, so the check holds whichever one the log line is written to.
        Assert.Contains("is not usable", r.Output + r.Error);
        Assert.Equal("built-in", r.Stat("font"));
        Assert.True(r.Number("textpixels", "ui") > 50, "no title text with the built-in font");
    }

    [WindowFact]
    public void A_missing_picture_and_a_broken_sound_are_logged_and_the_game_goes_on_with_the_bindings_list_shown()
    {
        var r = WindowProbeRunner.Run(true, "render-test", Shot("bad-assets.png"), "60", "--bad-assets", "--bindings");
        output.WriteLine(r.Output);
        output.WriteLine(r.Error);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        // An exact count: the run must reach all 60 frames it was asked for, in spite of the bad
        // assets.
        Assert.Equal(60, r.Number("frames"));
        var log = r.Output + r.Error;
        Assert.Contains("texture 'promo_banner' could not be loaded", log);
        Assert.Contains("sound file is not usable audio", log);
        // The F1 list (labels and keys) is drawn over the interface: far more glyphs than the interface alone has.
        Assert.True(r.Number("glyphs", "interface") > 100, "the bindings list was not drawn");
    }

    [WindowFact]
    public void Surfaces_whose_texture_is_missing_or_broken_draw_a_magenta_checker_and_each_is_logged_once()
    {
        var r = WindowProbeRunner.Run(true, "missing-texture", Shot("missing-texture.png"), "10");
        output.WriteLine(r.Output);
        output.WriteLine(r.Error);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        var log = r.Output + r.Error;
        foreach (var name in new[] { "crate_skin", "wall_tile" })
        {
            // Splitting on the message gives one piece more than it has occurrences: none leaves 1
            // piece and counts 0, one leaves 2 and counts 1. A message repeated in every frame
            // would count about 10 here.
            int seen = log.Split($"texture '{name}' could not be loaded").Length - 1;
            Assert.True(seen == 1, $"'{name}' was logged {seen} times, not once");
        }
        // Both boxes, the one with mesh coordinates and the one laid by position, show the checker's magenta.
        Assert.True(r.Number("left", "magenta") > 2000, $"only {r.Stat("left")} magenta pixels on the left box");
        Assert.True(r.Number("right", "magenta") > 2000, $"only {r.Stat("right")} magenta pixels on the right box");
    }

    [WindowFact]
    public void Water_ripples_under_the_sky_and_when_its_program_does_not_compile_draws_as_a_plain_surface_saying_so_once()
    {
        // Must match the logged text character for character, because the same string serves to
        // prove it absent from one run and present once in the other.
        const string line = "the water shader did not compile; water draws as a plain surface";
        var water = WindowProbeRunner.Run(true, "water", Shot("water.png"), "30");
        // The same scene and frame count as the run above; only the switch differs, so a
        // difference in the figures comes from the water program.
        var plain = WindowProbeRunner.Run(true, "water", Shot("water-broken.png"), "30", "--break-water");
        foreach (var r in new[] { water, plain })
        {
            output.WriteLine(r.Output);
            output.WriteLine(r.Error);
            Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
            var bottom = r.Rgb("bottom");
            // The lower band is water in this scene, so blue must lead red, the reverse of the
            // sand check. It applies to both runs, as the plain surface must be blue too.
            Assert.True(bottom[2] > bottom[0] + 30, $"bottom band {string.Join(",", bottom)} is not sea blue");
        }
        Assert.DoesNotContain(line, water.Output + water.Error);
        var log = plain.Output + plain.Error;
        Assert.True(log.Split(line).Length - 1 == 1, $"expected once: {line}");
        // Shows that the switch broke the water program alone and left the lighting intact.
        Assert.DoesNotContain("the lighting shaders did not compile", log);
        // Ripples and the mirrored sky give the water below the horizon many shades; a plain surface has few.
        double rippled = water.Number("distinct", "lower"), flat = plain.Number("distinct", "lower");
        // Two bounds: with 120 colours on the plain surface the rippled one needs more than 360,
        // while with 50 the ratio asks for only 151 and the floor of 300 decides.
        Assert.True(rippled > 3 * flat && rippled > 300, $"{rippled} colours below the horizon with the water program, {flat} without");
    }

    [WindowFact]
    public void Without_the_instanced_program_or_the_cloud_layer_the_scene_still_draws_one_mesh_at_a_time_and_says_so_once()
    {
        var r = WindowProbeRunner.Run(true, "render-test", Shot("broken-shaders.png"), "40", "--break-shaders");
        output.WriteLine(r.Output);
        output.WriteLine(r.Error);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        var log = r.Output + r.Error;
        foreach (var line in new[] { "the instanced lighting shader did not compile; drawing one mesh at a time",
                                     "the sky's cloud layer did not compile; skies draw without clouds and stars" })
            Assert.True(log.Split(line).Length - 1 == 1, $"expected once: {line}");
        Assert.DoesNotContain("the lighting shaders did not compile", log);
        // No instanced drawing may be left, and the draw calls must pass 100, which together show
        // that the meshes were drawn singly and not dropped.
        Assert.Equal(0, r.Number("instanced"));
        Assert.True(r.Number("drawcalls") > 100, $"only {r.Stat("drawcalls")} draws: the scene was not drawn mesh by mesh");
        Assert.True(r.Number("distinct") >= 300, "the picture is nearly blank");
        var top = r.Rgb("top");
        Assert.True(top[2] > top[0] + 20, $"top band {string.Join(",", top)} is not sky blue");
    }

    /// <summary>
    /// The first window is 1.5 times the second in each direction, so the title covers 1.5 * 1.5 =
    /// 2.25 times the pixels, and 800 * 2.25 gives the first bound of 1800.
    /// </summary>
    [WindowTheory]
    [InlineData("1920x1080", "1280x720", 1800)]   // more pixels than the default quality spends: drawn smaller, then stretched
    [InlineData("1280x720", "1280x720", 800)]
    public void At_the_default_quality_the_scene_fills_the_window_whatever_size_it_is_drawn_at(string window, string frame, int titlePixels)
    {
        var r = WindowProbeRunner.Run(true, "render-test", Shot("sized.png"), "40", "--size", window);
        output.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        Assert.Equal(window, r.Stat("size"));
        // size is the window and frame the picture the scene is drawn into. In the first case they
        // differ, which shows that the scene was drawn smaller and then stretched.
        Assert.Equal(frame, r.Stat("frame"));
        // Sky over the whole top band and sand over the whole bottom one: a frame left in a corner of the window
        // would leave the top band black.
        var top = r.Rgb("top");
        var bottom = r.Rgb("bottom");
        // The second condition asks for real brightness: a nearly black 0,0,25 passes the
        // difference of 20 but not the floor of 60.
        Assert.True(top[2] > top[0] + 20 && top[2] > 60, $"top band {string.Join(",", top)} is not sky blue");
        Assert.True(bottom[0] > bottom[2] + 30, $"bottom band {string.Join(",", bottom)} is not sand");
        // The title's text where the interface puts it in this window, at this window's scale (an interface drawn
        // into a corner at the frame's size would miss it).
        Assert.True(r.Number("textpixels", "ui") > titlePixels, $"only {r.Stat("textpixels")} bright pixels in the title");
    }

    [WindowFact]
    public void With_edge_smoothing_that_does_not_compile_the_frame_is_shown_unsmoothed_and_says_so_once()
    {
        // Smoothing is asked for and broken in the same run, so that its program is needed and its
        // failure is reported.
        var r = WindowProbeRunner.Run(true, "render-test", Shot("smoothing.png"), "40", "--fxaa", "--break-smoothing");
        output.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        var log = r.Output + r.Error;
        const string line = "the edge-smoothing shader did not compile; the frame is shown without it";
        Assert.True(log.Split(line).Length - 1 == 1, $"expected once: {line}");
        Assert.True(r.Number("distinct") >= 300, "the picture is nearly blank");
        var top = r.Rgb("top");
        Assert.True(top[2] > top[0] + 20, $"top band {string.Join(",", top)} is not sky blue");
    }

    [WindowFact]
    public void With_the_sun_s_shadow_map_the_soft_patches_under_things_give_way_to_it_and_steady_frames_allocate_nothing()
    {
        var plain = WindowProbeRunner.Run(true, "render-test", Shot("blobs.png"), "40");
        var mapped = WindowProbeRunner.Run(true, "render-test", Shot("shadow-map.png"), "40", "--shadows");
        output.WriteLine(mapped.Output);
        Assert.True(mapped.ExitCode == 0, $"probe exit {mapped.ExitCode}\n{mapped.Error}");
        // Without this the zero expected from the mapped run would prove nothing, since a scene
        // with no patches would give it too.
        Assert.True(plain.Number("blobs") > 0, "the scene has no soft patches to compare with");
        Assert.Equal(0, mapped.Number("blobs"));
        // Judged here, unlike in the first render test: steady frames with the shadow map must
        // allocate nothing at all.
        Assert.Equal(0, mapped.Number("allocated"));
        // This shorter phrase is part of the shader failure messages quoted in this class, so a
        // fallback to soft patches, or another broken program, fails the test.
        Assert.DoesNotContain("did not compile", mapped.Output + mapped.Error);
        Assert.DoesNotContain("no depth texture", mapped.Output + mapped.Error);
        var top = mapped.Rgb("top");
        var bottom = mapped.Rgb("bottom");
        Assert.True(top[2] > top[0] + 20, $"top band {string.Join(",", top)} is not sky blue");
        Assert.True(bottom[0] > bottom[2] + 30, $"bottom band {string.Join(",", bottom)} is not sand");
    }

    [WindowFact]
    public void Without_a_shadow_program_the_sun_s_shadows_stay_soft_patches_and_it_says_so_once()
    {
        // The shadow map is both requested and broken; the patches must then come back, where the
        // working map brings their count to zero.
        var r = WindowProbeRunner.Run(true, "render-test", Shot("no-shadow-map.png"), "40", "--shadows", "--break-shadows");
        output.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        var log = r.Output + r.Error;
        const string line = "the sun's shadow shaders did not compile; shadows stay as soft patches under things";
        Assert.True(log.Split(line).Length - 1 == 1, $"expected once: {line}");
        Assert.True(r.Number("blobs") > 0, "the soft patches were not drawn in the shadow map's place");
        Assert.True(r.Number("distinct") >= 300, "the picture is nearly blank");
    }

    [WindowFact]
    public void In_the_smallest_window_the_interface_keeps_its_layout_and_still_draws()
    {
        // A quarter of 1280x720 in each direction, so a sixteenth of the pixels; the ring's bound
        // below is therefore 3 and not 20.
        var r = WindowProbeRunner.Run(true, "render-test", Shot("small.png"), "40", "--size", "320x180");
        output.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, $"probe exit {r.ExitCode}\n{r.Error}");
        Assert.Equal("320x180", r.Stat("size"));
        Assert.True(r.Number("sky", "ui") - r.Number("panel", "ui") > 40, "the panel is not where the layout puts it");
        Assert.True(r.Number("ring3", "ui") > 3);
        Assert.Equal(0, r.Number("ring1030", "ui"));
    }

    /// <summary>
    /// A plain Fact, because it needs no display and so runs even where the window tests are
    /// skipped.
    /// </summary>
    [Fact]
    public void Without_a_display_the_host_says_so_and_exits_with_code_2()
    {
        // Passing false removes DISPLAY and WAYLAND_DISPLAY from the child's environment and does
        // not use xvfb-run, so the probe finds no display even on a desktop machine.
        var r = WindowProbeRunner.Run(false, "handedness", Shot("none.png"));
        Assert.Equal(2, r.ExitCode);
        // Only the error stream is searched here, so the message must go there and not to standard
        // output.
        Assert.Contains("cannot open a window: no display; run with --headless", r.Error);
    }
}
