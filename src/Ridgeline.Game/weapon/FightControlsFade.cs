using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Fades the in-play controls out while the golden bullet's kill camera flies and back in when the view is home
/// (in real time, since the flight is slowed). Only the look changes: the controls stay where they are.
/// </summary>
public sealed class FightControlsFade : Component
{
    public float seconds = 0.35f;

    [NotCopied] private RectTransform? rect;

    public float Alpha => rect?.Alpha ?? 1f;

    protected override void OnActivate()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect is not null && !golden_effect_controller.is_golden_bullet) rect.Alpha = 1f;
    }

    protected override void OnUpdate()
    {
        if (rect is null) return;
        float target = golden_effect_controller.is_golden_bullet ? 0f : 1f;
        float step = seconds > 0f ? Time.UnscaledDeltaTime / seconds : 1f;
        rect.Alpha = MathX.MoveTowards(rect.Alpha, target, step);
    }
}
