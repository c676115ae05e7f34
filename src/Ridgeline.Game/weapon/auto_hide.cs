using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Switches its object off a while after each time it is shown (the head-shot marker, the spent case of the clip display).</summary>
public sealed class auto_hide : Component
{
    public float seconds = 1.5f;

    protected override void OnActivate() => CallLater(nameof(hide), seconds);

    public void hide() => GameObject.SetActive(false);
}
