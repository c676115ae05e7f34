using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Enemies;

/// <summary>
/// "firefight": level 1 of the play scene already under fire, for looking at the soldiers in action and for
/// screenshots. The start button is pressed for you, the opening soldiers are alarmed, an assault soldier runs
/// in, and one soldier of each kind is shot a few seconds in.
/// </summary>
public static class FirefightScene
{
    public const string SceneName = "firefight";

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    public static void Build(World world)
    {
        GameManager.game_mode = 1;
        GameManager.level_no = 1;
        PlayScene.Build(world);
        world.CreateObject("firefight director").AddComponent<FirefightDirector>();
    }
}
