namespace Ridgeline.Engine.Raylib;

/// <summary>Reads the window's mouse and keys into the world's input before each frame runs.</summary>
public interface IInputSource
{
    void Poll(World world, float frameSeconds);
}
