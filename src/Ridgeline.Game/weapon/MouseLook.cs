using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;

namespace Ridgeline.Game;

/// <summary>
/// Turns the player's view with a dragging finger, finer the narrower the field of view, within the yaw and pitch
/// limits of the level's environment. Aims only while the HUD is in play.
/// </summary>
public sealed class MouseLook : Component
{
    public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }

    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f, sensitivityY = 15f;
    public float minimumX = -360f, maximumX = 360f, minimumY = -60f, maximumY = 60f;
    public float x_min_limit, x_max_limit, y_min_limit, y_max_limit;
    public float rotationX, rotationY, rotationXtemp, rotationYtemp;
    public float noiseX = 0.1f, noiseY = 0.1f;
    public float noisedeltaX, noisedeltaY;
    public float start_x_rot_value = 35f;
    public bool is_flag_ignore_limit;
    public bool my_once_time_bool = true;
    public InGameGUI? gui_script;
    /// <summary>
    /// Once the finger has stopped, the view goes on easing toward the aim and closes the last of the gap at no less
    /// than this many degrees per second of game time, so it ends where the drag ended.
    /// </summary>
    public float settle_degrees_per_second = 20f;

    [NotCopied] private int steppedFrame = -1;

    /// <summary>The player's aiming-sensitivity setting (0.1 to 2.0).</summary>
    public static float sensitivity = 1f;

    internal static void ResetStatics() => sensitivity = 1f;

    protected override void OnActivate() => my_once_time_bool = true;

    protected override void OnFirstFrame()
    {
        var env = World.FindWithTag("env")?.GetComponent<array_start_pos>();
        if (env is not null)
        {
            var xl = env.rot_x_limits;
            var yl = env.rot_y_limits;
            minimumX = xl.Y;
            maximumX = xl.X;
            start_x_rot_value = rotationXtemp = xl.Z;
            minimumY = yl.Y;
            maximumY = yl.X;
        }
        x_min_limit = minimumX;
        x_max_limit = maximumX;
        y_min_limit = minimumY;
        y_max_limit = maximumY;
        minimumY = -40f;
        maximumY = 40f;
        gui_script = InGameGUI.Of(World);
        AimStep(Vector2.Zero, withSetting: true, 9f * Time.DeltaTime, spherical: false);
    }

    public void now_move() { }

    public void do_not_move(int fingerId) { }

    public void set_xtemp(float value) => rotationXtemp = value;

    protected override void OnLateUpdate()
    {
        if (!is_flag_ignore_limit)
        {
            rotationX = rotationXtemp = start_x_rot_value;
            rotationY = Math.Clamp(rotationYtemp, minimumY, maximumY);
            rotationX = Math.Clamp(rotationX, minimumX, maximumX);
            // The same sign as every later step: a raised aim is a negative pitch.
            Transform.LocalRotation = MathX.Euler(-rotationY, rotationX, 0f);
            is_flag_ignore_limit = true;
            minimumX = x_min_limit;
            maximumX = x_max_limit;
            minimumY = y_min_limit;
            maximumY = y_max_limit;
            return;
        }

        gui_script ??= InGameGUI.Of(World);
        if (InGameGUI.ModeOf(gui_script) != 0) return;

        // Touches come from the phone's screen, or from the desktop's mouse and keys.
        if (World.Platform.TouchesDelivered)
        {
            var input = World.Input;
            int n = input.TouchCount;
            if (n > 0)
            {
                my_once_time_bool = false;
                for (int i = 0; i < n; i++)
                {
                    var touch = input.GetTouch(i);
                    if (touch.Phase == TouchPhase.Moved && axes == RotationAxes.MouseXAndY)
                        AimStep(touch.DeltaPosition, withSetting: true, 9f * Time.DeltaTime, spherical: false);
                }
            }
            else if (my_once_time_bool)
            {
                var mouse = new Vector2(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
                AimStep(mouse, withSetting: false, 5f * Time.DeltaTime, spherical: true);
            }
        }

        rotationXtemp = Math.Clamp(rotationXtemp, x_min_limit, x_max_limit);
        rotationYtemp = Math.Clamp(rotationYtemp, y_min_limit, y_max_limit);
        if (steppedFrame != Time.FrameCount) Settle();
    }

    /// <summary>
    /// A frame without finger movement: the view keeps the same ease toward the aim (a third of the way, then the
    /// blend by 9 × frame time), with no drift, and never stops short of it.
    /// </summary>
    private void Settle()
    {
        float scale = Time.TimeScale, dt = Time.DeltaTime;
        if (scale <= 0f || dt <= 0f) return;
        rotationX = Approach(rotationX, rotationXtemp, scale);
        rotationY = Math.Clamp(Approach(rotationY, rotationYtemp, scale), minimumY, maximumY);
        SettleView(MathX.Euler(-rotationY, rotationX, 0f));
    }

    private void SettleView(Quaternion aim)
    {
        float dt = Time.DeltaTime;
        var eased = MathX.Lerp(Transform.LocalRotation, aim, 9f * dt);
        float floor = settle_degrees_per_second * dt;
        Transform.LocalRotation = MathX.Angle(eased, aim) <= floor ? aim : MathX.RotateTowards(eased, aim, floor);
    }

    private static float Approach(float value, float target, float scale)
    {
        float next = value + (target - value) / 3f * MathF.Min(scale, 1f);
        return MathF.Abs(target - next) < 1e-3f ? target : next;
    }

    /// <summary>A finger movement made by the desktop's keys rather than a touch (only while in play).</summary>
    public void virtual_drag(Vector2 pixels)
    {
        if (!is_flag_ignore_limit || InGameGUI.ModeOf(gui_script) != 0) return;
        if (axes != RotationAxes.MouseXAndY) return;
        AimStep(pixels, withSetting: true, 9f * Time.DeltaTime, spherical: false);
        rotationXtemp = Math.Clamp(rotationXtemp, x_min_limit, x_max_limit);
        rotationYtemp = Math.Clamp(rotationYtemp, y_min_limit, y_max_limit);
    }

    /// <summary>One aiming step: the finger's travel moves the targets, the view follows a third of the way.</summary>
    private void AimStep(Vector2 move, bool withSetting, float blend, bool spherical)
    {
        if (withSetting)
        {
            var cam = WeaponEngine.MainCamera(World);
            float fov = cam?.FieldOfView ?? 60f;
            sensitivityX = sensitivityY = fov / 600f;
        }
        float scale = Time.TimeScale, t = Time.GameTime;
        int r = Random.Range(-10, 10);
        noisedeltaX += scale * (noiseX * MathF.Cos(t) * r / 5f - noisedeltaX) / 100f;
        r = Random.Range(-10, 10);
        noisedeltaY += scale * (noiseY * MathF.Sin(t) * r / 5f - noisedeltaY) / 100f;

        float k = withSetting ? sensitivity : 1f;
        rotationXtemp += move.X * sensitivityX * k + noisedeltaX;
        rotationYtemp += move.Y * sensitivityY * k + noisedeltaY;
        steppedFrame = Time.FrameCount;
        if (World.Platform.PointerLook)
        {
            // A captured mouse is the hand itself: the view goes where it points, this frame.
            rotationX = rotationXtemp = Math.Clamp(rotationXtemp, x_min_limit, x_max_limit);
            rotationYtemp = Math.Clamp(rotationYtemp, y_min_limit, y_max_limit);
            rotationY = Math.Clamp(rotationYtemp, minimumY, maximumY);
            Transform.LocalRotation = MathX.Euler(-rotationY, rotationX, 0f);
            return;
        }
        rotationX += (rotationXtemp - rotationX) / 3f * scale;
        rotationY += (rotationYtemp - rotationY) / 3f * scale;
        rotationY = Math.Clamp(rotationY, minimumY, maximumY);

        var aim = MathX.Euler(-rotationY, rotationX, 0f);
        // A step with no movement (a still mouse) lets the view settle like a lifted finger.
        if (move == Vector2.Zero)
        {
            SettleView(aim);
            return;
        }
        Transform.LocalRotation = spherical ? MathX.Slerp(Transform.LocalRotation, aim, blend) : MathX.Lerp(Transform.LocalRotation, aim, blend);
    }
}
