using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>On a panel: shows the promotion banner while the panel is up, or hides it on panels that want none.</summary>
public sealed class BannerHandlerScript : Component
{
    public bool hideOnThisPanel;
    public custom_banner_timer? banner_script;

    protected override void OnActivate()
    {
        if (!banner_script.Exists())
        {
            var tagged = World.FindWithTag("custom_banner_timer");
            if (tagged is null)
            {
                Log.Debug("Could not find custom_banner_timer tag on any gameobject");
                return;
            }
            banner_script = tagged.GetComponent<custom_banner_timer>();
            if (banner_script is null)
            {
                Log.Debug("Could not find custom_banner_timer script on it's gameobject");
                return;
            }
        }
        if (AdServices.Current.IsNetworkBannerShown || hideOnThisPanel) banner_script!.close_btn_banner();
        else banner_script!.on_btn_banner();
    }
}
