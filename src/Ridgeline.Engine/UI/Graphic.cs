namespace Ridgeline.Engine.UI;

/// <summary>
/// Something an interface element draws (image, raw image, text). It draws in its object's
/// <see cref="UI.RectTransform"/> while its object is active and it is enabled, and, with
/// <see cref="RaycastTarget"/>, it is what pointers hit.
/// </summary>
public abstract class Graphic : Component, Animation.IAnimatablePropertyTarget
{
    /// <summary>The property a clip names to drive <see cref="Color"/>.</summary>
    public const string ColorProperty = "color";
    /// <summary>The property a clip names to drive the opacity of <see cref="Color"/> alone.</summary>
    public const string AlphaProperty = "alpha";

    /// <summary>Tint and opacity; not clamped until drawn.</summary>
    public Color Color = Color.White;

    /// <summary>Whether pointers hit this element (and so reach its handlers or its parents').</summary>
    public bool RaycastTarget = true;

    [NotCopied] private RectTransform? rectTransform;
    [NotCopied] internal Color StateTint = Color.White;
    [NotCopied] internal bool Clipped;
    [NotCopied] internal float WalkAlpha = 1f;
    [NotCopied] internal UIRect ClipRect;
    [NotCopied] internal Canvas? WalkCanvas;

    /// <summary>The element's rectangle (null when the object has none, which keeps it off the screen).</summary>
    public RectTransform? RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.destroyed || rectTransform.GameObject != GameObject)
                rectTransform = GameObject.GetComponent<RectTransform>();
            return rectTransform;
        }
    }

    /// <summary>The colour drawn: <see cref="Color"/> times the button state tint.</summary>
    public Color DrawnColor => Color * StateTint;

    internal abstract UIDrawKind DrawKind { get; }

    /// <summary>A clip's "alpha" curve sets the opacity.</summary>
    public virtual bool TrySetFloat(string property, float value)
    {
        if (property != AlphaProperty) return false;
        Color.A = value;
        return true;
    }

    /// <summary>A clip's "color" curve sets the whole colour.</summary>
    public virtual bool TrySetColor(string property, Color value)
    {
        if (property != ColorProperty) return false;
        Color = value;
        return true;
    }
}
