using System.Numerics;
using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The active key bindings of the interface, and which of them a key reaches now. A binding reaches its control
/// when the control is usable and a finger at its press point would land on it (or on one of its children), not on
/// something drawn over it; when several bindings of one key reach their controls, the one drawn on top wins.
/// Lookups allocate nothing.
/// </summary>
public sealed class KeyBindingRegistry
{
    private readonly UISystem ui;
    private readonly List<KeyBinding> bindings = new();
    private readonly List<bool> slotTaken = new();

    internal KeyBindingRegistry(UISystem ui) { this.ui = ui; }

    /// <summary>Active bindings, in the order they became active.</summary>
    public int Count => bindings.Count;

    public KeyBinding this[int index] => bindings[index];

    /// <summary>Changes whenever a binding becomes active or inactive.</summary>
    public int Version { get; private set; }

    internal void Add(KeyBinding b)
    {
        if (b.Slot >= 0) return;
        int slot = slotTaken.IndexOf(false);
        if (slot < 0) { slot = slotTaken.Count; slotTaken.Add(true); }
        else slotTaken[slot] = true;
        b.Slot = slot;
        bindings.Add(b);
        Version++;
    }

    internal void Remove(KeyBinding b)
    {
        if (b.Slot < 0) return;
        bindings.Remove(b);
        slotTaken[b.Slot] = false;
        b.Slot = -1;
        Version++;
    }

    /// <summary>The binding a press of <paramref name="key"/> goes to now, or null.</summary>
    public KeyBinding? Resolve(Key key)
    {
        if (key == Key.None) return null;
        KeyBinding? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.UsesKey(key)) Consider(b, ref best, ref bestOrder);
        }
        return best;
    }

    /// <summary>The binding a press of a mouse button goes to now, or null.</summary>
    public KeyBinding? Resolve(MouseButton button)
    {
        KeyBinding? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Mouse == button) Consider(b, ref best, ref bestOrder);
        }
        return best;
    }

    /// <summary>The default binding (Enter) of the topmost panel shown, or null.</summary>
    public KeyBinding? ResolveDefault()
    {
        KeyBinding? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.IsDefault) Consider(b, ref best, ref bestOrder);
        }
        return best;
    }

    /// <summary>The binding the mouse wheel moves now, or null.</summary>
    public KeyBinding? ResolveWheel()
    {
        KeyBinding? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.MovesWithWheel) Consider(b, ref best, ref bestOrder);
        }
        return best;
    }

    /// <summary>The binding whose step key this is, or null.</summary>
    public KeyBinding? ResolveStepKey(Key key, out bool increase)
    {
        increase = false;
        if (key == Key.None) return null;
        KeyBinding? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.MovesWithWheel && (b.IncreaseKey == key || b.DecreaseKey == key)) Consider(b, ref best, ref bestOrder);
        }
        if (best is not null) increase = best.IncreaseKey == key;
        return best;
    }

    /// <summary>
    /// Whether the screen shown offers the binding now, for the on-screen list: its control is usable and nothing is
    /// drawn over it (a panel on top covers what is beneath it). A list-only control may take no pointers itself (a
    /// crosshair); it is offered while nothing that does lies over it.
    /// </summary>
    public bool IsOffered(KeyBinding b)
    {
        if (!b.ListOnly) return Reaches(b);
        if (!b.IsUsable || !b.TryGetPressPoint(out Vector2 at)) return false;
        var hit = ui.Raycast(at, out _);
        if (hit is null) return true;
        var target = b.GameObject.Transform;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t == target) return true;
        return false;
    }

    /// <summary>Whether a finger at the binding's press point would land on its control now.</summary>
    public bool Reaches(KeyBinding b) => DrawOrderIfReached(b) != int.MinValue;

    private void Consider(KeyBinding b, ref KeyBinding? best, ref int bestOrder)
    {
        if (b.ListOnly) return;
        int order = DrawOrderIfReached(b);
        if (order == int.MinValue || order <= bestOrder) return;
        best = b;
        bestOrder = order;
    }

    private int DrawOrderIfReached(KeyBinding b)
    {
        if (!b.IsUsable || !b.TryGetPressPoint(out Vector2 at)) return int.MinValue;
        var hit = ui.Raycast(at, out int order);
        if (hit is null) return int.MinValue;
        var target = b.GameObject.Transform;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t == target) return order;
        return int.MinValue;
    }
}
