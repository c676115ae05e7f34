using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Slides a result-panel element in from an offset to its designed place along a curve, each time it is shown,
/// also while the game is paused; the objects of <see cref="next_obj"/> appear when the slide is 40 % done.
/// </summary>
public sealed class curveMove : Component
{
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float speed = 1f;
    public bool QuickSlideOnEnable = true;
    public Vector3 quickSlideDistance = new(-200f, 0f, 0f);
    public List<GameObject?> next_obj = new();

    public Vector3 targetToReach;
    public float incrementStep;
    public bool first_time = true;
    public bool once;

    // An interface element is placed by its anchored position; anything else by its local position.
    [NotCopied] private RectTransform? rect;

    private Vector3 Position
    {
        get
        {
            if (rect is null) return Transform.LocalPosition;
            var p = rect.AnchoredPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
        set
        {
            if (rect is null) Transform.LocalPosition = value;
            else rect.AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    protected override void OnCreate()
    {
        rect = GetComponent<RectTransform>();
        targetToReach = Position;
    }

    protected override void OnFirstFrame()
    {
        first_time = false;
        BeginSlide();
    }

    protected override void OnActivate()
    {
        // The first activation is served by the first frame.
        if (!first_time) BeginSlide();
    }

    private void BeginSlide()
    {
        once = false;
        foreach (var o in next_obj) if (o.Exists()) o!.SetActive(false);
        if (QuickSlideOnEnable)
        {
            Position += Vector3.Transform(quickSlideDistance, Transform.LocalRotation);
            incrementStep = 0f;
        }
    }

    protected override void OnUpdate()
    {
        if (incrementStep >= 0.4f && !once)
        {
            once = true;
            foreach (var o in next_obj) if (o.Exists()) o!.SetActive(true);
        }
        if (incrementStep >= 1f) return;
        if (Time.TimeScale <= 0.1f)
        {
            incrementStep += 0.025f;
            Position = Vector3.Lerp(Position, targetToReach, Math.Clamp(incrementStep, 0f, 1f));
        }
        Position = Vector3.Lerp(Position, targetToReach, Math.Clamp(curve.Evaluate(incrementStep), 0f, 1f));
        incrementStep += speed * Time.DeltaTime;
    }
}
