/*
 * Polls the touches over guiBtn each frame and turns a lifted one into a step of the static
 * Gun.IndexZoom, which all buttons of this type share. A touch beginning on the image shows
 * imgActive; one ending there restores imgSimple and steps by btnType.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Input;

namespace Ridgeline.Game;

/// <summary>A zoom-step button of the older overlay interface: each tap moves the weapon's zoom step by one.</summary>
public sealed class ZoomInOut : Component
{
    public enum ButtonType { zoomIn = 0, zoomOut = 1 }

    public OverlayImage? guiBtn;
    public Texture? imgActive;
    public Texture? imgSimple;
    public ButtonType btnType;

    protected override void OnFirstFrame()
    {
        if (guiBtn is not null) guiBtn.Texture = imgSimple;
    }

    protected override void OnUpdate()
    {
        if (guiBtn is null) return;
        var input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (!guiBtn.HitTest(touch.Position)) continue;
            if (touch.Phase == TouchPhase.Began) guiBtn.Texture = imgActive;
            else if (touch.Phase == TouchPhase.Ended)
            {
                guiBtn.Texture = imgSimple;
                Log.Debug("here");
                if (btnType == ButtonType.zoomIn)
                {
                    // The guard runs before the increment, so 2 still becomes 3 and 3 stays;
                    // zooming out stops at 0.
                    if (Gun.IndexZoom <= 2) Gun.IndexZoom++;
                }
                else if (Gun.IndexZoom > 0) Gun.IndexZoom--;
            }
        }
    }
}
