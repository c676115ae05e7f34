using Ridgeline.Engine.Input;

namespace Ridgeline.Desktop.Tests.Input;

/// <summary>Writes down every touch the game sees, frame by frame, as "id phase x,y".</summary>
internal sealed class TouchRecorder : Ridgeline.Engine.Component
{
    public readonly List<string> Seen = new();
    public readonly List<Touch> Touches = new();

    protected override void OnUpdate()
    {
        foreach (var t in World.Input.Touches)
        {
            Touches.Add(t);
            Seen.Add($"{t.FingerId} {t.Phase} {t.Position.X:0},{t.Position.Y:0}");
        }
    }

    public List<string> Of(int finger) => Seen.FindAll(s => s.StartsWith(finger + " ", StringComparison.Ordinal));

    public void Clear() { Seen.Clear(); Touches.Clear(); }
}
