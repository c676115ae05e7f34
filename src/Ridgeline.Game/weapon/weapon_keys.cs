using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The desktop's keys for the weapon controls, beside the on-screen ones: hold Space or the right mouse button to fire, Z
/// to zoom, the wheel to narrow or widen the scope, R to reload, Q to switch to the launcher and back, the
/// arrow keys to aim. They act only while the HUD is in play, as the controls do.
/// </summary>
public sealed class weapon_keys : Component
{
    public Key fire_key = Key.Space;
    public Key zoom_key = Key.Z;
    public Key reload_key = Key.R;
    public Key switch_key = Key.Q;
    /// <summary>Aiming speed of the arrow keys, in screen pixels of finger travel per second.</summary>
    public float aim_pixels_per_second = 500f;
    /// <summary>Scope travel (0 to 100) per notch of the wheel.</summary>
    public float wheel_step = 12f;
    /// <summary>The HUD's weapon-switch button, clicked by the switch key.</summary>
    public Button? switch_button;

    public FPSInputController? input_controller;
    public GunHanddle? gun_handdle;
    public MouseLook? mouse_look;
    /// <summary>The scope slider on screen: its arc and knob show what the wheel set.</summary>
    public radial_slider_zoom? scope_slider;
    public float scope_value;

    [NotCopied] private InGameGUI? gui;

    protected override void OnFirstFrame()
    {
        input_controller ??= GetComponent<FPSInputController>();
        gun_handdle ??= GetComponent<GunHanddle>();
        mouse_look ??= GetComponentInChildren<MouseLook>();
    }

    protected override void OnUpdate()
    {
        gui ??= InGameGUI.Of(World);
        if (InGameGUI.ModeOf(gui) != 0) return;
        var input = World.Input;

        if (input.GetKey(fire_key) || input.GetMouseButton(MouseButton.Right)) input_controller?.shoot_pressed();
        if (input.GetKeyDown(zoom_key)) input_controller?.zoom_pressed();
        if (input.GetKeyDown(reload_key)) gun_handdle?.Reload();
        if (input.GetKeyDown(switch_key))
        {
            if (switch_button is not null && switch_button.IsActiveAndEnabled) switch_button.Click();
            else gun_handdle?.SwitchGun();
        }

        float wheel = input.MouseWheel;
        if (wheel != 0f) Scope(wheel);
        if (!Gun.Zooming && scope_value != 0f)
        {
            scope_value = 0f;
            scope_slider?.value_change(0f);
        }

        var aim = new Vector2(
            (input.GetKey(Key.RightArrow) ? 1f : 0f) - (input.GetKey(Key.LeftArrow) ? 1f : 0f),
            (input.GetKey(Key.UpArrow) ? 1f : 0f) - (input.GetKey(Key.DownArrow) ? 1f : 0f));
        if (aim != Vector2.Zero) mouse_look?.virtual_drag(aim * aim_pixels_per_second * Time.UnscaledDeltaTime);
    }

    /// <summary>The wheel works the scope like the radial slider: forward narrows (zooming in first), back widens and leaves zoom at the start.</summary>
    private void Scope(float notches)
    {
        if (notches > 0f && !Gun.Zooming) input_controller?.zoom_pressed();
        scope_value = Math.Clamp(scope_value + notches * wheel_step, 0f, 100f);
        // The arc shows values below its full travel; the last notch leaves the knob at the end of it.
        scope_slider?.value_change(MathF.Min(scope_value, 99.9f));
        var gun = World.FindWithTag("gun");
        gun?.SendMessage("fov_radial_slider_value", scope_value, SendOptions.DontRequireReceiver);
    }
}
