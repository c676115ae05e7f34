using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The settings switch for the boot question: may the game download promotions and record play statistics.
/// Shows the stored answer and turns it over on a press; the ad service hears the new answer.
/// </summary>
public sealed class consent_switch : Component
{
    public Text? state_text;
    public string yes_text = "YES", no_text = "NO";
    /// <summary>A passing notice shown after each change (optional).</summary>
    public GameObject? notice;

    protected override void OnActivate() => show();

    public void show()
    {
        if (state_text is null) return;
        var manager = Language_Changer_Manager.Instance;
        string key = NetworkConsent.Granted(World.Prefs) ? yes_text : no_text;
        state_text.Value = manager?.GetText(key) ?? key;
        state_text.RightToLeft = manager?.IsRightToLeft ?? false;
    }

    public void toggle()
    {
        bool yes = !NetworkConsent.Granted(World.Prefs);
        NetworkConsent.Set(World.Prefs, yes);
        AdServices.Current.SetUserConsent(yes);
        Log.Info("online features " + (yes ? "allowed" : "refused") + " in the settings");
        show();
        if (notice.Exists())
        {
            notice!.SetActive(false);
            notice.SetActive(true);
        }
        Send(World.FindWithTag("MainCamera"), "Click");
    }
}
