/*
 * Flies a rigid body by applying forces and torques relative to it on each physics step. Lift
 * comes first and acts even on the ground; turning, thrust and tilt follow only while IsOnGround
 * is false, a flag the contact callbacks switch. Several fields carry smoothed values from one
 * step to the next, so the order of the calculations matters.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// A physics flight model for a helicopter body: lift that fades with height, thrust, turn and tilt from two
/// steering values (bound to controls; nothing in play drives them). On the ground it only lifts.
/// </summary>
public sealed class heli_mov : Component
{
    public RigidBody? HelicopterModel;
    public Text? engine_force_text;
    public float TurnForce = 3f;
    public float ForwardForce = 10f;
    public float ForwardTiltForce = 20f;
    public float TurnTiltForce = 30f;
    public float EffectiveHeight = 100f;
    public float turnTiltForcePercent = 1.5f;
    public float turnForcePercent = 1.3f;
    public float right_left_val;
    public Vector2 hMove, hTilt;
    public float hTurn;
    public float factor_y;
    public float intial_turn_force;
    /// <summary>
    /// Starts true, so only lift acts until a contact ends.
    /// </summary>
    public bool IsOnGround = true;

    [NotCopied] private float engineForce;

    public float EngineForce
    {
        get => engineForce;
        // The label drops the fraction, so 12.7 shows as 12, while the full value still drives the
        // lift.
        set
        {
            engineForce = value;
            if (engine_force_text is not null) engine_force_text.Value = $"Engine value [ {(int)value} ] ";
        }
    }

    public void forward_backward_values(float recieve) => hMove.Y = recieve;
    public void right_left_values(float recieve) => hMove.X = recieve;

    /// <summary>
    /// Keeps the configured turn rate, because the physics step overwrites TurnForce during hard
    /// turns and needs a value to return to.
    /// </summary>
    protected override void OnFirstFrame() => intial_turn_force = TurnForce;

    protected override void OnPhysicsStep()
    {
        var body = HelicopterModel;
        if (body is null || !body.GameObject.Exists()) return;
        float step = Time.DeltaTime;
        hMove.Y = step;
        hMove.X = right_left_val;

        // Lift fades linearly with height: with EffectiveHeight 100, a body at Y 25 gets 75% of
        // EngineForce, and at 100 or above none. The small floor prevents division by zero.
        float h = Math.Clamp(body.Transform.Position.Y / MathF.Max(1e-3f, EffectiveHeight), 0f, 1f);
        body.AddRelativeForce(Vector3.UnitY * (MathX.Lerp(0f, EngineForce, 1f - h) * body.Mass));
        if (IsOnGround) return;

        float x = hMove.X, y = hMove.Y;
        float t = MathX.Lerp(x, x * (turnTiltForcePercent - MathF.Abs(y)), MathF.Max(0f, y));
        hTurn = MathX.Lerp(hTurn, TurnForce * t, step * TurnForce);
        body.AddRelativeTorque(new Vector3(0f, hTurn * body.Mass, 0f));
        body.AddRelativeForce(Vector3.UnitZ * MathF.Max(0f, y * ForwardForce * body.Mass));
        if (MathF.Abs(x) > 0.9f)
        {
            // Applies from the next step's hTurn, since this step's was computed above.
            TurnForce = 10f;
            body.AddRelativeTorque(new Vector3(0f, x > 0f ? 5000f : -5000f, 0f));
        }
        else TurnForce = intial_turn_force;

        var model = body.Transform;
        // Read before the rotation is rebuilt below, so that tilting keeps the current heading.
        float yaw = model.LocalEulerAngles.Y;
        hTilt.X = MathX.Lerp(hTilt.X, x * TurnTiltForce, step);
        hTilt.Y = MathX.Lerp(hTilt.Y, y * ForwardTiltForce, step);
        if (y > 0f) model.LocalRotation = MathX.Euler(0f, yaw, -hTilt.X);
        if (y < 0f) Tilt(model, MathX.MoveTowards(factor_y, y, step * 1000f), yaw, step);
        if (y >= 0f && (factor_y != 0f || model.LocalEulerAngles != Vector3.Zero))
        {
            if (factor_y != 0f) Tilt(model, MathX.MoveTowards(factor_y, 0f, step * 1.5f), yaw, step);
            else model.LocalEulerAngles = MathX.MoveTowards(model.LocalEulerAngles, Vector3.Zero, 5f);
        }
    }

    private void Tilt(Transform model, float f, float yaw, float step)
    {
        // Stored so the next step's MoveTowards continues from here; a tilt therefore builds up
        // and levels out gradually.
        factor_y = f;
        hTilt.Y = MathX.Lerp(hTilt.Y, f * ForwardTiltForce, step);
        model.LocalRotation = MathX.Euler(hTilt.Y, yaw, -hTilt.X);
    }

    protected override void OnContactEnter(ContactInfo contact) => IsOnGround = true;
    protected override void OnContactExit(ContactInfo contact) => IsOnGround = false;
}
