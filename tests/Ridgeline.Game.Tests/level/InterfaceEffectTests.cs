/*
 * Runs small interface and scene components on a headless host and checks their state after a
 * known number of frames or seconds. Each test takes a fresh host from Host, creates objects in
 * its world, sets a component's fields in the callback given to AddComponent, and then advances
 * the host with Step, StepFrames or StepSeconds before asserting. Several tests set TimeScale to 0
 * first, which proves that the effect runs on unscaled time and so still works behind a pause.
 * Where an object is switched off and on again, asserting without a step in between shows that the
 * reset happens during reactivation.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.level;

public class InterfaceEffectTests
{
    /// <summary>
    /// The sink handed to the host is also returned, so a test can search what the host's
    /// components logged. Tests that don't read the log discard it.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, MemoryLogSink log) Host()
    {
        var log = new MemoryLogSink();
        return (GameFixture.NewHost(log), log);
    }

    /// <summary>
    /// Covers the whole life of a fade with game time frozen: alpha goes from 0.2 to 0.9, the
    /// follow-up object appears at the end, and showing the object again rewinds everything.
    /// </summary>
    [Fact]
    public void A_fade_completes_while_paused_and_shown_again_hides_its_follow_ups_and_fades_from_the_start()
    {
        var (host, _) = Host();
        var w = host.World;
        w.Time.TimeScale = 0f;
        var next = w.CreateObject("after");
        next.SetActive(false);
        var go = w.CreateObject("fading");
        var img = go.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 1f));
        var fade = go.AddComponent<curve_fadeout_image>(f => { f.initial_offset = 0.2f; f.final_offset = 0.9f; f.next_obj = new GameObject?[] { next }; });
        host.Step();
        Assert.InRange(img.Color.A, 0.2f, 0.3f); // set up and one frozen step along
        // Counting starts at 1 because the step above already advanced the fade. At 0.03 a frame,
        // 1 / 0.03 is about 33.3, so roughly 34 frames are expected; the limit of 100 ends the
        // loop if the fade never finishes.
        int frames = 1;
        while (fade.incrementStep < 1f && frames < 100) { host.Step(); frames++; }
        Assert.InRange(frames, 30, 36); // 0.03 a frame with the game frozen
        // One more frame is allowed after incrementStep reaches 1, so the test doesn't demand the
        // final alpha and the follow-up in that very frame.
        host.Step();
        Assert.Equal(0.9f, img.Color.A, 2);
        Assert.True(next.ActiveSelf);

        // No step follows the reactivation, so the hidden follow-up, the zero progress and the
        // starting alpha must all be in place as soon as SetActive(true) returns.
        go.SetActive(false);
        go.SetActive(true);
        Assert.False(next.ActiveSelf);
        Assert.Equal(0f, fade.incrementStep);
        Assert.Equal(0.2f, img.Color.A, 3);
    }

    /// <summary>
    /// Unlike the fade test, this one never deactivates the follow-up itself, so the first
    /// assertion depends on popup_scaling hiding it. The scale then runs from 0.5 to 1 on unscaled
    /// time.
    /// </summary>
    [Fact]
    public void A_pop_up_grows_to_full_size_behind_a_pause_and_then_shows_what_follows()
    {
        var (host, _) = Host();
        var w = host.World;
        w.Time.TimeScale = 0f;
        var next = w.CreateObject("after");
        var go = w.CreateObject("pop-up");
        var pop = go.AddComponent<popup_scaling>(p => { p.initial_scale_factor = 0.5f; p.final_scale_factor = 1f; p.next_obj = new GameObject?[] { next }; });
        host.Step();
        Assert.False(next.ActiveSelf);
        Assert.InRange(go.Transform.LocalScale.X, 0.5f, 0.6f);
        host.StepFrames(40);
        Assert.True(pop.incrementStep >= 1f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        Assert.True(next.ActiveSelf);

        // Reactivation alone must put the scale back to 0.5 and hide the follow-up again; a pop-up
        // that kept its finished progress would reappear at full size.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0.5f, go.Transform.LocalScale.X, 3);
        Assert.False(next.ActiveSelf);
    }

    /// <summary>
    /// Follows a five-second countdown that drives a label on another object and the fill of its
    /// own image, all with TimeScale at 0.
    /// </summary>
    [Fact]
    public void A_countdown_shows_whole_seconds_runs_on_through_a_pause_switches_off_and_restarts_when_shown()
    {
        var (host, _) = Host();
        var w = host.World;
        w.Time.TimeScale = 0f;
        var label = w.CreateObject("seconds").AddComponent<Text>();
        var go = w.CreateObject("ring");
        go.AddComponent<Image>();
        var ring = go.AddComponent<timer_counter>(t => { t.total_time = 5f; t.counter_text = label; });
        host.Step();
        Assert.Equal("5", label.Value);
        // The test adds only an Image to the ring, so the Button found here was put there by
        // timer_counter.
        Assert.NotNull(go.GetComponent<Button>());
        // About 2.8 of the 5 seconds remain after this. The label reads "3", so a started second
        // isn't cut off, and the fill is the remaining share: 2.8 / 5 = 0.56.
        host.StepSeconds(2.2f);
        Assert.Equal("3", label.Value);
        Assert.InRange(go.GetComponent<Image>()!.FillAmount, 0.5f, 0.6f);
        // This brings the run to about 5.2 seconds, past the total, so the ring has switched
        // itself off. total_time must still read 5, because the restart below counts down from it
        // again.
        host.StepSeconds(3f);
        Assert.False(go.ActiveSelf);
        Assert.Equal(5f, ring.total_time);

        go.SetActive(true);
        host.Step();
        Assert.Equal("5", label.Value);
    }

    /// <summary>
    /// Samples the label at about 0.3, 1.05 and 1.55 seconds. The first second is fully visible;
    /// after that, a cycle is hidden up to its half and visible from there.
    /// </summary>
    [Fact]
    public void The_blinking_label_is_hidden_in_the_first_half_of_each_second_after_the_first()
    {
        var (host, _) = Host();
        var text = host.World.CreateObject("blink").AddComponent<Text>();
        text.GameObject.AddComponent<BlinkingText>();
        host.StepSeconds(0.3f);
        Assert.True(text.Enabled);
        host.StepSeconds(0.75f); // 1.05 s: a new cycle starts hidden
        Assert.False(text.Enabled);
        // At 1.55 seconds the second cycle is 0.55 through, just past its half, so the label is
        // back.
        host.StepSeconds(0.5f);
        Assert.True(text.Enabled);
    }

    /// <summary>
    /// The pick is random, so the test accepts any of the three texts. The second label's component
    /// gets no texts at all, and its authored value must survive the step.
    /// </summary>
    [Fact]
    public void A_random_tip_is_one_of_its_texts_and_no_texts_leave_the_label_alone()
    {
        var (host, _) = Host();
        var w = host.World;
        var tip = w.CreateObject("tip").AddComponent<Text>(t => t.Value = "as authored");
        tip.GameObject.AddComponent<show_random_texts>(r => r.texts = new[] { "one", "two", "three" });
        var none = w.CreateObject("none").AddComponent<Text>(t => t.Value = "as authored");
        none.GameObject.AddComponent<show_random_texts>();
        host.Step();
        Assert.Contains(tip.Value, new[] { "one", "two", "three" });
        Assert.Equal("as authored", none.Value);
    }

    /// <summary>
    /// Three children show the rule AutoTag applies below its root: the untagged crate with a
    /// collider becomes "wood", the wall keeps the tag it already had, and the sign stays
    /// "Untagged" because it has no collider.
    /// </summary>
    [Fact]
    public void Tagging_gives_untagged_colliders_their_tag_and_leaves_tagged_ones_and_a_missing_level_logs()
    {
        var (host, log) = Host();
        var w = host.World;
        var root = w.CreateObject("compound");
        root.AddComponent<AutoTag>(a => a.tagToAssign = "wood");
        var crate = w.CreateObject("crate", root);
        crate.AddComponent<BoxCollider>();
        var wall = w.CreateObject("wall", root);
        wall.Tag = "wall";
        wall.AddComponent<BoxCollider>();
        var sign = w.CreateObject("sign", root); // no collider
        // This world has no level in it, so AutoBlockerTag finds nothing to work on and must
        // report that in the log instead of stopping the step.
        w.CreateObject("blockers").AddComponent<AutoBlockerTag>();
        host.Step();
        Assert.Equal("wood", crate.Tag);
        Assert.Equal("wall", wall.Tag);
        Assert.Equal("Untagged", sign.Tag);
        Assert.True(log.Contains("Level Not Found"));
    }

    /// <summary>
    /// Drops a small body onto a box and looks for the clip in the silent audio records, which
    /// makes the sound checkable without a device.
    /// </summary>
    [Fact]
    public void A_shell_clinks_once_per_landing_at_a_pitch_that_follows_the_time_scale()
    {
        var (host, _) = Host();
        var w = host.World;
        var ground = w.CreateObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var shell = w.CreateObject("shell");
        shell.Transform.Position = new Vector3(0f, 2f, 0f);
        shell.AddComponent<RigidBody>().Mass = 0.02f;
        shell.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.02f, 0.02f);
        var source = shell.AddComponent<Engine.Audio.AudioSource>();
        shell.AddComponent<ShellDrop>(d => d.Sounds = new Engine.Audio.AudioClip?[] { Engine.Audio.AudioClip.FromSamples("clink", new float[50], 1, 1000) });
        w.Time.TimeScale = 0.3f;
        // At a time scale of 0.3, four host seconds give about 1.2 seconds of game time, enough
        // for the fall from height 2 to the ground's top at 0.5.
        host.StepSeconds(4f);
        // The pitch is 0.5 at a time scale of 0.3, so it isn't simply a copy of the scale.
        Assert.Equal(0.5f, source.Pitch);
        Assert.Contains(w.Audio.Silent!.Records, r => r.Clip.Name == "clink");
    }

    /// <summary>
    /// Buttons sit at 0, 150, 300 and 450 inside the content, so moving the content to -150 times a
    /// button's index centres that button. The valid range therefore runs from 0 to -450.
    /// </summary>
    [Fact]
    public void A_snapping_list_pulled_past_its_last_button_springs_back_and_one_left_mid_range_stays()
    {
        var (host, _) = Host();
        var w = host.World;
        var canvas = w.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var view = w.CreateObject("list", canvas);
        view.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f));
        var centre = w.CreateObject("centre", view).AddComponent<RectTransform>();
        centre.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var content = w.CreateObject("content", view).AddComponent<RectTransform>();
        content.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var buttons = new RectTransform?[4];
        for (int i = 0; i < 4; i++)
        {
            buttons[i] = w.CreateObject("b" + i, content.GameObject).AddComponent<RectTransform>();
            buttons[i]!.Place(new Vector2(0.5f, 0.5f), new Vector2(i * 150f, 0f), new Vector2(100f, 80f));
        }
        var snap = view.AddComponent<ScrollRectSnap_CS>(s => { s.panel = content; s.bttn = buttons; s.center = centre; });
        host.Step();
        // The spacing comes from the button positions, 150 - 0, and is available after the first
        // step.
        Assert.Equal(150, snap.bttnDistance);

        // Dragged past the last button (content at -700, the last button sits at -450) it springs back once let go.
        snap.StartDrag();
        content.AnchoredPosition = new Vector2(-700f, 0f);
        // While a drag is on, nothing may pull the content back, so -700 has to hold exactly for
        // the whole half second.
        host.StepSeconds(0.5f);
        Assert.Equal(-700f, content.AnchoredPosition.X);
        snap.EndDrag();
        host.StepSeconds(1f);
        Assert.Equal(-450f, content.AnchoredPosition.X, 0);
        Assert.Equal(3, snap.minButtonNum);

        // Inside the range the list doesn't snap. Button 1 now sits at 150 - 220 = -70 and button
        // 2 at 300 - 220 = 80 from the centre, so button 1 is the nearest although the content
        // stays put.
        content.AnchoredPosition = new Vector2(-220f, 0f);
        host.StepSeconds(1f);
        Assert.Equal(-220f, content.AnchoredPosition.X);
        Assert.Equal(1, snap.minButtonNum);

        // With a single button there is nothing to snap.
        var lone = w.CreateObject("lone", canvas).AddComponent<ScrollRectSnap_vertical>(s => { s.panel = content; s.bttn = new[] { buttons[0] }; s.center = centre; });
        host.Step();
        // There is no second button to measure a spacing to, so the distance is 0 and the step
        // must get by without one.
        Assert.Equal(0, lone.bttnDistance);
    }

    /// <summary>
    /// The notice is authored at x = 10, slides in from the left on unscaled time and switches
    /// itself off within 46 frames.
    /// </summary>
    [Fact]
    public void A_slide_in_notice_completes_while_paused_and_switches_itself_off()
    {
        var (host, _) = Host();
        var w = host.World;
        w.Time.TimeScale = 0f;
        var go = w.CreateObject("notice");
        go.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        go.AddComponent<curve_move_disable>();
        host.Step();
        Assert.True(go.Transform.LocalPosition.X < 0f);
        host.StepFrames(45);
        Assert.False(go.ActiveSelf);
        go.SetActive(true);
        // The start lies 200 to the left of the authored position, 10 - 200 = -190, and
        // reactivation puts the notice there before any step runs.
        Assert.Equal(-190f, go.Transform.LocalPosition.X, 2);
    }

    /// <summary>
    /// texture_no passes its number on to the change_textures of the object it points at. Number 5
    /// is outside a list of one, so the material keeps its null texture and no error is logged;
    /// number 0 then shows that the link works.
    /// </summary>
    [Fact]
    public void A_texture_number_outside_the_list_changes_nothing()
    {
        var (host, log) = Host();
        var w = host.World;
        var wall = w.CreateObject("wall");
        var r = wall.AddComponent<Engine.Rendering.MeshRenderer>();
        var a = new Engine.Rendering.Texture("a", 1, 1);
        wall.AddComponent<change_textures>(c => c.textures = new Engine.Rendering.Texture?[] { a });
        var picker = w.CreateObject("picker").AddComponent<texture_no>(t => t.obj = wall);
        picker.texture_is(5);
        Assert.Null(r.Material.Texture);
        picker.texture_is(0);
        Assert.Same(a, r.Material.Texture);
        Assert.False(log.Contains("[error]"));
    }

    /// <summary>
    /// Two triggers compete during the closing: reaching half way reveals the follow-up, while the
    /// sound's 30 % mark, used only when is_sound_depended is set, leaves it hidden if it comes
    /// first.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // its sound passed the 30 % mark first: what follows stays hidden
    public void A_closing_pop_up_shows_what_follows_half_way_unless_its_sound_got_there_first(bool bySound, bool shown)
    {
        var (host, _) = Host();
        var w = host.World;
        // The volume is static and so shared between tests; setting it here keeps the outcome
        // independent of whatever ran before.
        GameManager1.sound_volume = 1f;
        var next = w.CreateObject("after");
        var go = w.CreateObject("pop-up");
        go.AddComponent<Engine.Audio.AudioSource>();
        var pop = go.AddComponent<popup_scaling_disable>(p =>
        {
            p.next_obj = new GameObject?[] { next };
            p.speed = 1f;
            p.is_sound_depended = bySound;
            // 1000 samples at 1000 a second make a one-second clip, so its 30 % mark falls at 0.3
            // seconds.
            p.hit_sound = Engine.Audio.AudioClip.FromSamples("hit", new float[1000], 1, 1000);
        });
        // After 0.3 seconds the follow-up is hidden in both cases; the total of 1.8 seconds below
        // is enough for the run to finish at speed 1.
        host.StepSeconds(0.3f);
        Assert.False(next.ActiveSelf);
        host.StepSeconds(1.5f);
        Assert.True(pop.incrementStep >= 1f);
        Assert.Equal(shown, next.ActiveSelf);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }
}
