namespace Ridgeline.Engine.Raylib;

/// <summary>Draws over the 3D scene each frame (the screen interface, debug text), in window pixels with y down.</summary>
public interface IOverlayDrawer
{
    void DrawOverlay(World world, int screenWidth, int screenHeight);
}
