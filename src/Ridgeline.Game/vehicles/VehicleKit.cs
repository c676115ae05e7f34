using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What the cars and helicopters share: reading their point holders, turning toward a point, their blasts.</summary>
internal static class VehicleKit
{
    /// <summary>The positions of the holder with the tag (empty when there is none).</summary>
    public static List<Transform> Points(World world, string tag, List<Transform> into)
    {
        PositionHolder.Read(world, tag, into);
        return into;
    }

    /// <summary>Index <paramref name="id"/> when it is a valid one, else a random valid index; -1 with no points.</summary>
    public static int PickIndex(RandomSource random, int id, int count)
    {
        if (count <= 0) return -1;
        if (id >= 0 && id < count) return id;
        return random.Range(0, count);
    }

    /// <summary>One step of a spherical turn toward looking along <paramref name="direction"/>.</summary>
    public static void TurnToward(Transform t, Vector3 direction, float factor)
    {
        if (direction.LengthSquared() < 1e-8f) return;
        t.Rotation = MathX.Slerp(t.Rotation, MathX.LookRotation(direction), factor);
    }

    /// <summary>Spawns an effect or wreck from its pool, when it is set.</summary>
    public static GameObject? SpawnEffect(Component by, GameObject? template, Vector3 at, Quaternion rotation) =>
        template.Exists() ? by.SpawnPooled(template!, at, rotation) : null;

    public static void Cue(World world, string message)
    {
        var voice = world.FindWithTag("interactive_sound");
        if (voice.Exists()) voice!.SendMessage(message, SendOptions.DontRequireReceiver);
    }
}
