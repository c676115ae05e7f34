using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Content.Autoplay;

/// <summary>
/// Taps on-screen buttons with a finger of the scripted input, as a person would: only a button that is shown,
/// enabled and interactable, and only once it has stopped moving (a button sliding in is waited for).
/// </summary>
internal sealed class ButtonTapper
{
    public const int TapFinger = 7;

    private readonly List<Button> buttons = new();
    private Button? lastSeenButton;
    private Vector2 lastSeenCentre;

    /// <summary>Taps the button named <paramref name="name"/> under <paramref name="within"/> (anywhere when null); false when none is ready yet.</summary>
    public bool Tap(World world, ScriptedInputSource input, string name, GameObject? within)
    {
        var found = Find(world, name, within);
        var rect = found?.GetComponent<RectTransform>();
        if (rect is null) return false;
        var r = rect.ScreenRect;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        bool still = found == lastSeenButton && Vector2.DistanceSquared(centre, lastSeenCentre) < 0.01f;
        lastSeenButton = found;
        lastSeenCentre = centre;
        if (!still) return false;
        input.Tap(TapFinger, centre);
        return true;
    }

    /// <summary>The shown, usable button of that name, if any.</summary>
    public Button? Find(World world, string name, GameObject? within)
    {
        buttons.Clear();
        if (within is not null) within.GetComponentsInChildren(buttons);
        else world.FindComponents(buttons);
        Button? found = null;
        foreach (var b in buttons)
            if (b.GameObject.Name == name && b.IsActiveAndEnabled && b.Interactable) { found = b; break; }
        buttons.Clear();
        return found;
    }
}
