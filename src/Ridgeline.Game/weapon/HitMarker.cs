using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>How a shot that reached an enemy ended.</summary>
public enum HitMarkKind
{
    Hit,
    Kill,
    HeadShot,
}

/// <summary>
/// The brief mark round the crosshair when a shot lands: white ticks for a hit, red and larger for a kill, gold
/// and largest for a head shot. It pops out and fades in real time (slow motion does not hold it on screen).
/// </summary>
public sealed class HitMarker : Component
{
    public const string MarkerTag = "hit_marker";

    public Image? mark;
    public float seconds = 0.28f;
    public Color hit_color = new(1f, 1f, 1f, 0.95f);
    public Color kill_color = new(1f, 0.22f, 0.16f, 1f);
    public Color head_shot_color = new(1f, 0.8f, 0.2f, 1f);

    [NotCopied] private float age = float.PositiveInfinity;
    [NotCopied] private float scale = 1f;
    [NotCopied] private Color color;

    /// <summary>The last mark shown, for as long as it shows.</summary>
    public HitMarkKind? Showing { get; private set; }

    public void Show(HitMarkKind kind)
    {
        // A kill shown a moment ago is not downgraded by the hit that follows it.
        if (Showing is { } now && now > kind && age < seconds * 0.5f) return;
        Showing = kind;
        age = 0f;
        (color, scale) = kind switch
        {
            HitMarkKind.HeadShot => (head_shot_color, 1.5f),
            HitMarkKind.Kill => (kill_color, 1.25f),
            _ => (hit_color, 1f),
        };
        Apply();
    }

    protected override void OnActivate()
    {
        age = float.PositiveInfinity;
        Showing = null;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (Showing is null) return;
        age += Time.UnscaledDeltaTime;
        if (age >= seconds) Showing = null;
        Apply();
    }

    private void Apply()
    {
        if (mark is null) return;
        if (Showing is null)
        {
            mark.Enabled = false;
            return;
        }
        mark.Enabled = true;
        float t = Math.Clamp(age / seconds, 0f, 1f);
        // Pops out over the first fifth, then settles and fades.
        float pop = t < 0.2f ? 1.25f - t : 1.05f - 0.05f * t;
        mark.Transform.LocalScale = new Vector3(scale * pop, scale * pop, 1f);
        mark.Color = color.WithAlpha(color.A * (1f - t * t));
    }
}
