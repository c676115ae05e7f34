using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A zoom-step button of the older overlay interface: each tap moves the weapon's zoom step by one.</summary>
public sealed class ZoomInOut : Component
{
    public enum ButtonType { zoomIn = 0, zoomOut = 1 }

    public IOverlayImageView? guiBtn;
    public object? imgActive;
    public object? imgSimple;
    public ButtonType btnType;

    protected override void OnFirstFrame()
    {
        if (guiBtn is not null) guiBtn.Texture = imgSimple;
    }

    protected override void OnUpdate()
    {
        if (guiBtn is null) return;
        var input = WeaponEngine.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (!guiBtn.HitTest(touch.Position)) continue;
            if (touch.Phase == TouchPhaseView.Began) guiBtn.Texture = imgActive;
            else if (touch.Phase == TouchPhaseView.Ended)
            {
                guiBtn.Texture = imgSimple;
                Log.Debug("here");
                if (btnType == ButtonType.zoomIn)
                {
                    if (Gun.IndexZoom <= 2) Gun.IndexZoom++;
                }
                else if (Gun.IndexZoom > 0) Gun.IndexZoom--;
            }
        }
    }
}
