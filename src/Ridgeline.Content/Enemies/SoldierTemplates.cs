using Ridgeline.Content.Models;
using Ridgeline.Engine;

namespace Ridgeline.Content.Enemies;

/// <summary>
/// Placeholder soldier templates until the enemy feature's are merged: a soldier model tagged "enemy_soldier"
/// per kind, with no behaviour.
/// </summary>
public static class SoldierTemplates
{
    private static GameObject? sentry, paratrooper, assault, active;

    public static GameObject Sentry => sentry ??= Make("sentry soldier", SoldierPose.Standing);
    public static GameObject Paratrooper => paratrooper ??= Make("paratrooper", SoldierPose.Ready);
    public static GameObject Assault => assault ??= Make("assault soldier", SoldierPose.Aiming);
    public static GameObject Active => active ??= Make("active soldier", SoldierPose.Ready);

    private static GameObject Make(string name, SoldierPose pose)
    {
        var root = new GameObject(name) { Tag = "enemy_soldier" };
        SoldierModel.Build(root, pose);
        return root;
    }
}
