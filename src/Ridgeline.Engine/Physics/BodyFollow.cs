using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Where a body that follows its transform stood at the last physics step. The step gives it the velocity that
/// carries it from there to where the transform put it, so it pushes what it meets instead of appearing inside it.
/// </summary>
internal sealed class BodyFollow
{
    public JVector FromPosition;
    public JQuaternion FromOrientation;
    public JVector ToPosition;
    public JQuaternion ToOrientation;
    public int MovedInStep = -1;
}
