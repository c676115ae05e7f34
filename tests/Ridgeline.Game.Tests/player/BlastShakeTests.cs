using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Tests.weapon;

namespace Ridgeline.Game.Tests.Player;

/// <summary>How hard a blast shakes the view: full close by, less with distance, not at all past its reach.</summary>
public class BlastShakeTests
{
    /// <summary>The weapon scene's view with a shake that is not running yet (and would run long).</summary>
    private static (WeaponWorld, CameraShake) Still()
    {
        var w = new WeaponWorld();
        var shake = w.Camera.GameObject.AddComponent<CameraShake>();
        shake.Duration = 10f;
        shake.Enabled = false;
        return (w, shake);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(4f, 1f)]
    [InlineData(22.5f, 0.5556f)]
    [InlineData(40f, 0.1235f)]
    [InlineData(44.5f, 0f)]
    [InlineData(60f, 0f)]
    public void A_blast_shakes_the_view_as_hard_as_it_is_near(float distance, float expected)
    {
        var (w, shake) = Still();
        var blast = w.World.CreateObject("blast");
        blast.Transform.Position = new Vector3(0, 0, distance);
        blast.AddComponent<BlastShake>(s => s.radius = 45f);
        Assert.Equal(expected, shake.Strength, 3);
    }

    [Fact]
    public void A_far_blast_does_not_calm_a_near_one_still_shaking()
    {
        var (w, shake) = Still();
        var near = w.World.CreateObject("near blast");
        near.Transform.Position = new Vector3(0, 0, 3);
        near.AddComponent<BlastShake>();
        var far = w.World.CreateObject("far blast");
        far.Transform.Position = new Vector3(0, 0, 40);
        far.AddComponent<BlastShake>();
        Assert.Equal(1f, shake.Strength, 3);
    }
}
