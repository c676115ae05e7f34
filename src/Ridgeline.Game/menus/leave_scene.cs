using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The way out of a scene opened on its own (the render test): back to the main menu when the game has one,
/// otherwise the program ends.
/// </summary>
public sealed class leave_scene : Component
{
    public string menu_scene = "main_menu";

    public void leave()
    {
        if (World.Scenes.IsRegistered(menu_scene)) World.Scenes.Load(menu_scene);
        else World.Platform.Quit();
    }
}
