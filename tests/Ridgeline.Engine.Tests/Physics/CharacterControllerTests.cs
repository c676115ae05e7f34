/*
 * Checks two sides of the character controller: the velocity it reports, and the solid capsule it
 * presents to ray casts. The velocity comes from its own Move calls, not from changes to the
 * transform made by others, and it lapses once frames pass without a move.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using static Ridgeline.Engine.Tests.Physics.PhysicsTestKit;

namespace Ridgeline.Engine.Tests.Physics;

public class CharacterControllerTests
{
    [Fact]
    public void Velocity_is_the_controllers_own_movement_and_zero_when_the_rig_is_carried()
    {
        var host = Host();
        var w = host.World;
        var rig = w.CreateObject("rig");
        var cc = rig.AddComponent<CharacterController>();
        host.Step();

        rig.Transform.Position += new Vector3(0, 0, 2); // carried by a platform
        host.Step();
        Assert.Equal(Vector3.Zero, cc.Velocity);

        cc.Move(new Vector3(0, 0, 0.1f));
        Assert.Equal(6f, cc.Velocity.Z, 3); // 0.1 per 1/60 s
        // The carried 2 plus the moved 0.1, read before another step: Move changes the transform
        // at once.
        Assert.Equal(2.1f, rig.Transform.Position.Z, 4);
        host.Step();
        Assert.Equal(6f, cc.Velocity.Z, 3); // still the latest move on the next frame
        host.Step();
        // The move outlives one step, and a second step without a new Move clears it.
        Assert.Equal(Vector3.Zero, cc.Velocity);
    }

    [Fact]
    public void The_controller_is_a_solid_capsule_that_rays_on_other_layers_skip()
    {
        var host = Host();
        var w = host.World;
        var rig = w.CreateObject("rig");
        rig.Layer = 8;
        rig.Transform.Position = new Vector3(0, 1, 5);
        rig.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 1.8f; });

        Assert.True(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 20f, LayerMask.Everything, out var hit));
        // The capsule's near side is at 5 - 0.4 = 4.6.
        Assert.Equal(4.6f, hit.Distance, 3);
        Assert.False(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 20f, LayerMask.AllBut(8), out _));
        Assert.True(w.Physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, 20f, LayerMask.Everything, out hit));
        // Height counts the round caps and is centred on the object, so the top is at 1 + 1.8 / 2
        // = 1.9.
        Assert.Equal(10f - 1.9f, hit.Distance, 3);
    }
}
