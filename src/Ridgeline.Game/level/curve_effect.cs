using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>
/// What the curve-driven interface effects share: progress from 0 to 1 at <see cref="speed"/> a second, eased by
/// <see cref="curve"/>, set up afresh on the first frame and on every later activation.
/// </summary>
public abstract class curve_effect : Component
{
    public AnimationCurve? curve;
    public float speed = 1f;
    public bool QuickSlideOnEnable = true;
    public float incrementStep;
    public bool first_time = true;

    protected override void OnFirstFrame()
    {
        first_time = false;
        SetUp(later: false);
    }

    protected override void OnActivate()
    {
        if (!first_time) SetUp(later: true);
    }

    /// <summary>Starts the effect over; <paramref name="later"/> for an activation after the first frame.</summary>
    protected abstract void SetUp(bool later);

    /// <summary>The eased progress.</summary>
    protected float Eased(float step) => curve?.Evaluate(step) ?? step;
}
