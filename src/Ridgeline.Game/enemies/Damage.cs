using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The damage a touch-fired missile (tagged "Bullet") carries into a clip-player soldier it touches.
/// </summary>
public sealed class Damage : Component
{
    // A member may not share its class's name in C#, so the amount is spelt in lower case.
    public int damage = 50;
}
