using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A target that only reports the damage it is told about.</summary>
public sealed class test_enemy_script : Component
{
    public void damage(int amount) => Log.Info("I got damage");
}
