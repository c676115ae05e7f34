using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Engine.Input;

namespace Ridgeline.Game;

/// <summary>
/// The scope's radial zoom slider: pressed, then dragged down, it reports the finger's travel from the first
/// press's height as 0 to 100 to the weapon and draws it as a partly filled arc with a turning knob.
/// </summary>
public sealed class radial_slider_zoom : Component, IPointerDownHandler
{
    /// <summary>The arc spans this many degrees at full travel.</summary>
    public const float ArcDegrees = 155f;

    public Image? _bar;
    public Transform? button;
    public float _value;
    public bool can_save_value;
    public int slider_finger_id = -1;
    public float start_pos_val;
    public float final_change;
    public bool touch_start;
    public GameObject? player_obj;

    protected override void OnFirstFrame() => player_obj = World.FindWithTag("Player");

    /// <summary>A pointer went down on the slider.</summary>
    public void OnPointerDown(PointerEventData eventData) => can_save_value = true;

    public void not_move_at_this_id(int id) { }

    protected override void OnLateUpdate()
    {
        if (!can_save_value) return;
        var input = World.Input;
        int n = input.TouchCount;
        if (n == 0)
        {
            Release();
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began when slider_finger_id == -1:
                    slider_finger_id = touch.FingerId;
                    if (!touch_start)
                    {
                        start_pos_val = touch.Position.Y;
                        touch_start = true;
                    }
                    if (player_obj.Exists()) player_obj!.SendMessage("do_not_move", touch.FingerId, SendOptions.DontRequireReceiver);
                    break;
                case TouchPhase.Moved when touch.FingerId == slider_finger_id:
                    final_change = start_pos_val - touch.Position.Y;
                    // A first press on the bottom edge would divide by zero: measure from one pixel up instead.
                    float from = start_pos_val > 0f ? start_pos_val : 1f;
                    float value = final_change * 100f / from;
                    value_change(value);
                    var gun = World.FindWithTag("gun");
                    gun?.SendMessage("fov_radial_slider_value", value, SendOptions.DontRequireReceiver);
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled when touch.FingerId == slider_finger_id:
                    Release();
                    break;
            }
            if (!can_save_value) break;
        }
    }

    private void Release()
    {
        slider_finger_id = -1;
        can_save_value = false;
        if (player_obj.Exists()) player_obj!.SendMessage("now_move", SendOptions.DontRequireReceiver);
    }

    /// <summary>Shows a value of 0 up to (not including) 100; others leave the arc as it was.</summary>
    public void value_change(float value)
    {
        _value = value;
        if (!(value >= 0f && value < 100f)) return;
        float fill = value / 100f * ArcDegrees / 360f;
        if (_bar is not null) _bar.FillAmount = fill;
        if (button is not null) button.LocalRotation = MathX.AngleAxis(-(fill * 360f), Vector3.UnitZ);
    }
}
