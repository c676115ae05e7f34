using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Shows a weapon's turning model while its showcase is shown, and hides it with the showcase.</summary>
public sealed class showcase_model : Component
{
    public GameObject? model;

    protected override void OnActivate() => model?.SetActive(true);

    protected override void OnDeactivate() => model?.SetActive(false);
}
