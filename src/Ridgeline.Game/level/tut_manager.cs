using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The hint manager: when play starts it only takes note of the main camera.</summary>
public sealed class tut_manager : Component
{
    public bool should_show_help;
    public GameObject? main_camera_obj;

    public void custom_start() => main_camera_obj = World.FindWithTag("MainCamera");

    public void stop_help()
    {
        should_show_help = false;
        GameObject.SetActive(false);
    }
}
