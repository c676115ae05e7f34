/*
 * Keeps a target yaw and pitch and an actual yaw and pitch that trails them, then rebuilds the
 * view camera's rotation from these each update. Scope noise feeds the targets, scaled by the
 * breath value, while the shot kick is added only when the rotation is built, so it fades without
 * moving the aim. Gun drives it through Stun, CameraForceRotation, HideGun, Noise and the
 * sensitivity multipliers, and reads rotationDif and direction back for its sway. The roll kick is
 * eased in the physics step and shown by the next update.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>
/// The effects the weapon lays over the player's view: the kick of each shot, the sway of the scope while zoomed
/// (steadied by holding breath), the roll kick of a bolt action, and hiding the weapon's own camera while zoomed.
/// </summary>
public sealed class FPSController : Component
{
    public float sensitivityXMult = 1f, sensitivityYMult = 1f;
    public bool Noise;
    public float sensitivityX = 15f, sensitivityY = 15f;
    /// <summary>
    /// Each minimum must not exceed its maximum, or Math.Clamp throws in OnUpdate.
    /// </summary>
    public float minimumX = -360f, maximumX = 360f, minimumY = -60f, maximumY = 60f;
    public float delayMouse = 3f;
    public float noiseX = 0.1f, noiseY = 0.1f;
    public float noisedeltaX, noisedeltaY;
    public float stunY;
    public float breathHolderValtarget = 1f, breathHolderVal = 1f;
    public Vector3 localCameraRotationOffset;
    public Vector3 rotationDif;
    public Vector3 direction;
    /// <summary>Nothing in the game feeds it; it stays zero.</summary>
    public Vector2 mouseDirection;
    /// <summary>The view camera's object and the weapon camera's object.</summary>
    public GameObject? FPSCamera;
    public GameObject? GunView;

    public float rotationX, rotationY, rotationXtemp, rotationYtemp;

    /// <summary>
    /// The camera's rotation at the first frame; all later rotations are built on top of it, so
    /// nothing accumulates in the camera itself.
    /// </summary>
    [NotCopied] private Quaternion startRotation = Quaternion.Identity;
    [NotCopied] private Vector3 roll;
    [NotCopied] private bool warnedDelay;

    protected override void OnFirstFrame()
    {
        if (FPSCamera is not null) startRotation = FPSCamera.Transform.LocalRotation;
    }

    /// <summary>
    /// Replaces the kick instead of adding to it, so rapid shots do not stack.
    /// </summary>
    public void Stun(float value) => stunY = value;

    public void CameraForceRotation(Vector3 axis) => localCameraRotationOffset = axis;

    /// <summary>
    /// True shows the weapon's camera and false hides it, in spite of the method's name.
    /// </summary>
    public void HideGun(bool visible)
    {
        var cam = GunView?.GetComponent<Camera>();
        if (cam is not null) cam.Enabled = visible;
    }

    public void Holdbreath(float value) => breathHolderValtarget = value;

    protected override void OnUpdate()
    {
        // Loses a twentieth per update: a kick of 10 becomes 9.5, then 9.025, and is near 3.6
        // after twenty updates.
        stunY += (0f - stunY) / 20f;

        if (Noise)
        {
            float scale = Time.TimeScale, t = Time.GameTime;
            int r = Random.Range(-10, 10);
            // Moves a hundredth of the way toward a random swing; the time scale factor holds the
            // drift still during a pause.
            noisedeltaX += scale * (noiseX * MathF.Cos(t) * r / 5f - noisedeltaX) / 100f;
            r = Random.Range(-10, 10);
            noisedeltaY += scale * (noiseY * MathF.Sin(t) * r / 5f - noisedeltaY) / 100f;
        }
        else
        {
            noisedeltaX = 0f;
            noisedeltaY = 0f;
        }

        float delay = delayMouse;
        // Written as a negated test so that NaN is caught along with zero and negatives, any of
        // which would spoil the division below.
        if (!(delay > 0f))
        {
            if (!warnedDelay) Log.Warn($"FPSController on '{Name}': delayMouse {delayMouse} is not above 0; using 1");
            warnedDelay = true;
            delay = 1f;
        }
        rotationXtemp += mouseDirection.X * sensitivityX * sensitivityXMult + noisedeltaX * breathHolderVal;
        rotationYtemp += mouseDirection.Y * sensitivityY * sensitivityYMult + noisedeltaY * breathHolderVal;
        // At the default delay of 3 and normal time, a third of the remaining gap closes per
        // update.
        rotationX += (rotationXtemp - rotationX) / delay * Time.TimeScale;
        rotationY += (rotationYtemp - rotationY) / delay * Time.TimeScale;
        if (rotationX >= 360f || rotationX <= -360f)
        {
            // Target and actual yaw are zeroed together; resetting one alone would make the view
            // spin back through a full turn.
            rotationX = 0f;
            rotationXtemp = 0f;
        }
        rotationX = Math.Clamp(Fold(rotationX), minimumX, maximumX);
        rotationY = Math.Clamp(Fold(rotationY), minimumY, maximumY);
        // The pitch target is limited as well, so it cannot build up beyond the limit and delay
        // the way back.
        rotationYtemp = Math.Clamp(Fold(rotationYtemp), minimumY, maximumY);
        rotationDif = new Vector3(rotationYtemp - rotationY, rotationXtemp - rotationX, 0f);
        direction = new Vector3(mouseDirection.X, mouseDirection.Y, 0f);

        breathHolderVal += (breathHolderValtarget - breathHolderVal) / 10f;

        ApplyCamera();
    }

    protected override void OnPhysicsStep()
    {
        float k = MathX.Clamp01(3f * Time.DeltaTime);
        localCameraRotationOffset = Vector3.Lerp(localCameraRotationOffset, Vector3.Zero, k);
        // The roll chases an offset that is itself fading, so a bolt kick swells and then dies
        // away instead of snapping in.
        roll = Vector3.Lerp(roll, localCameraRotationOffset, k);
    }

    private void ApplyCamera()
    {
        if (FPSCamera is null) return;
        // Yaw about up, pitch (aim plus kick) about the left axis, then the bolt's roll kick.
        var yaw = MathX.AngleAxis(rotationX, Vector3.UnitY);
        var pitch = MathX.AngleAxis(rotationY + stunY, -Vector3.UnitX);
        FPSCamera.Transform.LocalRotation = startRotation * yaw * pitch * MathX.Euler(roll);
    }

    private static float Fold(float angle)
    {
        // Takes off a single turn: 400 gives 40 and -400 gives -40, while exactly 360 stays as it
        // is.
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle;
    }
}
