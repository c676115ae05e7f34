using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Keeps the start-position id an enemy was given.</summary>
public sealed class enemy_properties : Component
{
    public int my_id;

    public void my_spawn_id(int id) => my_id = id;
}
