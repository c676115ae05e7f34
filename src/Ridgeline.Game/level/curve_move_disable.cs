using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Slides its object in from <see cref="quickSlideDistance"/> away to where it stands, each time it is shown, then
/// switches it off (a notice that passes). A paused game does not stop it: it also steps 0.025 a frame then.
/// </summary>
public sealed class curve_move_disable : curve_effect
{
    public Vector3 quickSlideDistance = new(-200f, 0f, 0f);
    public Vector3 targetToReach;
    public Transform? thisTransform;

    [NotCopied] private Vector3 home;
    [NotCopied] private bool homeKnown;

    protected override void SetUp(bool later)
    {
        thisTransform = Transform;
        // Where it stands when authored: a slide that was cut short does not shift it for the next time.
        if (!homeKnown) { home = Transform.LocalPosition; homeKnown = true; }
        Transform.LocalPosition = home;
        targetToReach = home;
        if (QuickSlideOnEnable) Transform.LocalPosition = home + Vector3.Transform(quickSlideDistance, Transform.LocalRotation);
        incrementStep = 0f;
    }

    protected override void OnUpdate()
    {
        if (first_time) return;
        if (incrementStep >= 1f)
        {
            GameObject.SetActive(false);
            return;
        }
        // Paused, it steps on even once it stands on its target, so it always ends.
        if (Time.TimeScale <= 0.1f)
        {
            incrementStep += 0.025f;
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, targetToReach, incrementStep);
        }
        float k = Math.Clamp(Eased(incrementStep), 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, targetToReach, k);
        incrementStep += speed * Time.DeltaTime;
    }
}
