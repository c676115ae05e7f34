using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Passes a texture number on to <see cref="obj"/>.</summary>
public sealed class texture_no : Component
{
    public GameObject? obj;

    public void texture_is(int no) => Send(obj, "change_tex", no);
}
