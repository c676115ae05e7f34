using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Makes a still water plane read as the sea: its children (long, low wave crests laid on the surface) roll slowly
/// along the object's +z and start again at the far side, each rising and falling a little out of step with the
/// others. Only transforms move, so it costs the renderer nothing more than the crests themselves.
/// </summary>
public sealed class water_swell : Component
{
    /// <summary>Metres per second the crests roll toward +z.</summary>
    public float speed = 1.2f;
    /// <summary>How far the crests roll before they start again (the stretch of water they cover along z).</summary>
    public float span = 200f;
    /// <summary>Metres the crests rise and fall, and the seconds one rise and fall takes.</summary>
    public float heave = 0.12f;
    public float period = 4f;

    [NotCopied] private Vector3[] home = Array.Empty<Vector3>();
    [NotCopied] private float start;

    protected override void OnFirstFrame()
    {
        var t = Transform;
        home = new Vector3[t.ChildCount];
        for (int i = 0; i < home.Length; i++) home[i] = t.GetChild(i).LocalPosition;
        start = Time.GameTime;
        if (!(span > 0f)) span = 1f;
        if (!(period > 0.1f)) period = 0.1f;
    }

    protected override void OnUpdate()
    {
        var t = Transform;
        int n = Math.Min(home.Length, t.ChildCount);
        float elapsed = Time.GameTime - start;
        float roll = elapsed * speed;
        for (int i = 0; i < n; i++)
        {
            var h = home[i];
            // Distance from the plane's near edge, wrapped into the span.
            float z = (h.Z + span * 0.5f + roll) % span;
            if (z < 0f) z += span;
            float phase = elapsed * MathF.Tau / period + i * 1.7f;
            t.GetChild(i).LocalPosition = new Vector3(h.X, h.Y + MathF.Sin(phase) * heave, z - span * 0.5f);
        }
    }
}
