using Ridgeline.Content.Player;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>The play scene's area damage: the rocket blast every rocket shares, and the air strike's jet.</summary>
public static class StrikeBuilder
{
    public static void Build(World world, store_item_controller items)
    {
        items.jet = AirStrikeTemplates.Jet;
        var blast = world.CreateObject("rocket_damage_controller");
        blast.Tag = "rocket_damage_controller";
        blast.AddComponent<rocket_damage_controller>(r =>
        {
            r.explosion = Explosions.BlastRing;
            r.min_explode_distance = 5f;
            r.max_explode_distance = 15f;
        });
    }
}
