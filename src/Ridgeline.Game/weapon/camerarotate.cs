/*
 * Accumulates vertical mouse input in rotationY, clamps it and writes it as the local pitch each
 * frame. dorecoil adds to the same total, so a kick stays until input moves it back.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A mouse-driven pitch control with a recoil kick.</summary>
public sealed class camerarotate : Component
{
    public float sensitivityY = 6f;
    public float minimumY = -70f, maximumY = 70f;
    public float rotationY;
    public float aimSens = 2f, normalSens = 6f;
    public float speed = 1f;
    public float smooth = 0.5f;

    protected override void OnUpdate()
    {
        var input = World.Input;
        float sens;
        if (input.GetButton("Aim"))
        {
            sens = aimSens;
            Log.Debug("zooming");
        }
        else sens = normalSens;
        rotationY += input.GetAxis("Mouse Y") * sens * smooth * Time.DeltaTime * speed;
        rotationY = Math.Clamp(rotationY, minimumY, maximumY);
        var e = Transform.LocalEulerAngles;
        // Yaw is kept as found, while roll is forced to zero.
        Transform.LocalEulerAngles = new Vector3(-rotationY, e.Y, 0f);
    }

    /// <summary>
    /// With recoil 10 and a 0.02 s frame this adds 4 degrees; the next update clamps the sum.
    /// </summary>
    public void dorecoil(float recoil) => rotationY += Time.DeltaTime * recoil * 20f;
}
