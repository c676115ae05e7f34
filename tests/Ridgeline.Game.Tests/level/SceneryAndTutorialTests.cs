/*
 * Runs the scenery reduction, the tutorial steps and the hint manager one component at a time in a
 * headless world. Each test makes its own host, stores the preferences and fills the component's
 * fields, and then steps a frame or sends a message before it reads object states and preferences
 * back. Setup has to come before the step, because the components act on what they find at that
 * moment. The tutorial's running flag is static, so it belongs to no single host.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.level;

public class SceneryReductionTests
{
    /// <summary>
    /// The count does not simply rise as the rate falls: 56 switches off one group, 52 two and 30
    /// four, while 55 and 47 between them switch off none. Those two values pin the edges of the
    /// bands.
    /// </summary>
    [Theory]
    [InlineData(55.0f, 0)]
    [InlineData(47.0f, 0)]
    [InlineData(56.0f, 1)]
    [InlineData(30.0f, 4)]
    [InlineData(57.0f, 0)]
    [InlineData(52.0f, 2)]
    public void The_last_frame_rate_decides_how_many_scenery_groups_are_switched_off(float fps, int groupsOff)
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        w.Prefs.SetFloat("level_end_total_fps", fps);
        var env = w.CreateObject("env");
        var groups = new GameObject[4];
        for (int i = 0; i < 4; i++) groups[i] = w.CreateObject("group" + (i + 1), env);
        var opt = env.AddComponent<level_optimizer>();
        // The empty slot checks that a null entry in a list is passed over without stopping the
        // reduction.
        opt.list1 = new GameObject?[] { groups[0], null };
        opt.list2 = new GameObject?[] { groups[1] };
        opt.list3 = new GameObject?[] { groups[2] };
        opt.list4 = new GameObject?[] { groups[3] };
        host.Step();
        // Groups go in list order, so with two off, indexes 0 and 1 are inactive and 2 and 3 stay
        // active.
        for (int i = 0; i < 4; i++) Assert.Equal(i >= groupsOff, groups[i].ActiveSelf);
    }

    [Fact]
    public void The_range_sheds_its_fences_but_keeps_its_target_boards_on_a_slow_machine()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        w.Prefs.SetFloat("level_end_total_fps", 30f);
        var root = w.Spawn(Ridgeline.Content.Environments.TrainingRange.Build("env"), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        host.Step();
        // Inactive boards are included in the search so that one switched off is still counted and
        // then named by the check below.
        var boards = root.GetComponentsInChildren<texture_no>(includeInactive: true);
        Assert.Equal(5, boards.Count);
        Assert.All(boards, b => Assert.True(b.GameObject.ActiveInHierarchy, b.GameObject.Name + " was switched off"));
        // At least one object of the first list must be off, or the boards would pass merely
        // because no reduction took place.
        Assert.Contains(root.GetComponent<level_optimizer>()!.list1!, o => o is not null && !o.ActiveSelf);
    }
}

public class TutorialTests
{
    [Fact]
    public void A_fresh_install_starts_play_with_tut_at_100_and_no_step_panel()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        preloadingscene.set_player_prefs(w, 10, false);
        Assert.Equal(0, w.Prefs.GetInt("tut"));
        var obj = w.CreateObject("tutorial");
        obj.Tag = "tutorial";
        var t = obj.AddComponent<tutorial>();
        t.move_tut_panel = w.CreateObject("move");
        t.move_tut_panel.SetActive(false);
        host.Step();
        Assert.Equal(100, w.Prefs.GetInt("tut"));
        Assert.False(t.move_tut_panel.ActiveSelf);
        Assert.False(tutorial.is_tut_running);
    }

    [Fact]
    public void The_steps_move_tut_from_zoom_to_shoot_to_done_and_close_the_tutorial()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        var obj = w.CreateObject("tutorial");
        var t = obj.AddComponent<tutorial>();
        t.move_tut_panel = w.CreateObject("move");
        t.zoom_btn_panel = w.CreateObject("zoom");
        t.shoot_tut_panel = w.CreateObject("shoot");
        t.zoom_btn_panel.SetActive(false);
        t.shoot_tut_panel.SetActive(false);
        host.Step();
        t.Zoom_tut();
        Assert.Equal(2, w.Prefs.GetInt("tut"));
        Assert.False(t.move_tut_panel.ActiveSelf);
        Assert.True(t.zoom_btn_panel.ActiveSelf);
        obj.SendMessage("zoom_move_tut");
        Assert.Equal(3, w.Prefs.GetInt("tut"));
        Assert.True(t.shoot_tut_panel.ActiveSelf);
        // The static flag is raised by hand so that finding it false afterwards shows that
        // complete_tut cleared it.
        tutorial.is_tut_running = true;
        obj.SendMessage("complete_tut");
        Assert.Equal(5, w.Prefs.GetInt("tut"));
        Assert.False(tutorial.is_tut_running);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void The_hint_manager_takes_note_of_the_main_camera_when_play_starts()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        var cam = w.CreateObject("camera");
        cam.Tag = "MainCamera";
        var m = w.CreateObject("hints").AddComponent<tut_manager>();
        m.should_show_help = true;
        // The method is reached by its name, and the camera by its MainCamera tag, so the camera
        // must exist before this message is sent.
        m.GameObject.SendMessage("custom_start");
        Assert.Same(cam, m.main_camera_obj);
        m.stop_help();
        Assert.False(m.should_show_help);
        Assert.False(m.GameObject.ActiveSelf);
    }
}
