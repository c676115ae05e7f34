using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// A rate button that becomes a more-games button once the player said no to rating: its label and action follow
/// "yes_no_rate_us", and it keeps exactly one click action however often it is refreshed.
/// </summary>
public sealed class rate_us_check : Component
{
    public Text? text;
    public Image? icon;
    public Sprite? rate_us;
    public Sprite? more_Games;

    protected override void OnFirstFrame() => Do_Rate_Us_Things();

    protected override void OnActivate() => Do_Rate_Us_Things();

    private bool Declined => World.Prefs.GetInt(PrefKeys.yes_no_rate_us) == 0;

    public void Do_Rate_Us_Things()
    {
        text = GetComponentInChildren<Text>(includeInactive: true);
        bool declined = Declined;
        if (text is not null) text.Value = declined ? "MORE GAMES" : "RATE US";
        if (icon.Exists() && (declined ? more_Games : rate_us) is { } sprite) icon!.Sprite = sprite;
        var button = GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(this, nameof(call_listner));
    }

    public void call_listner()
    {
        GamePages.OpenHttps(World, Declined ? GamePages.MoreGamesPage : GamePages.RatePage);
        Purchase.Sound(World, "Click");
    }
}
