using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Spins its object about one local axis; "y" and "z" turn by whole degrees per frame, the others per second.</summary>
public sealed class rotate : Component
{
    public string rotate_along = "y";
    public float speed = 10f;

    [NotCopied] private string? warning;

    protected override void OnUpdate()
    {
        switch (rotate_along)
        {
            case "y": Transform.Rotate(new Vector3(0, speed, 0)); break;
            case "z": Transform.Rotate(new Vector3(0, 0, speed)); break;
            case "x": Transform.Rotate(new Vector3(speed * Time.DeltaTime, 0, 0)); break;
            case "-x": Transform.Rotate(new Vector3(-speed * Time.DeltaTime, 0, 0)); break;
            case "-z": Transform.Rotate(new Vector3(0, 0, -speed * Time.DeltaTime)); break;
            default:
                warning ??= "please! check your cordinate for rotating for " + Name;
                Log.Info(warning);
                break;
        }
    }
}
