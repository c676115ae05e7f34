using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>A bomb that goes off where it lands on cover or the ground; anything else it keeps falling past.</summary>
public sealed class eexxplode : Component
{
    public GameObject? explosion;

    [NotCopied] private bool done;

    protected override void OnActivate() => done = false;

    protected override void OnContactEnter(ContactInfo contact)
    {
        var other = contact.OtherObject;
        if (done || other is null || !(other.CompareTag("blocker") || other.CompareTag("ground"))) return;
        done = true;
        if (explosion.Exists()) SpawnPooled(explosion!, Transform.Position, Transform.Rotation);
        Recycle(GameObject);
    }
}
