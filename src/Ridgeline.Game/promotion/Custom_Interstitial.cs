/*
 * Answers the ad service's request for a promotion by picking a numbered slot, filling it from the
 * server component when that has a usable picture and link, and putting the slot's picture on
 * screen. The handler is attached while the component is active and detached on deactivation or
 * destruction. The slot last shown is remembered, so opening the game follows the link that
 * belongs to the visible picture.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>The studio's own full-screen promotion, shown when an interstitial is asked for; a close button hides it.</summary>
public sealed class Custom_Interstitial : Component
{
    public RawImage? inst_bg;
    public GameObject? TimerImageObj;
    public Texture?[] inst_images = Array.Empty<Texture?>();
    public string[] links = Array.Empty<string>();
    /// <summary>Optional: the shown game's name, from <see cref="names"/> (slots the download replaced have none).</summary>
    public Text? game_name;
    public string[] names = Array.Empty<string>();
    public Get_Data_From_Server? server_obj;
    public int random_number_for_links;

    [NotCopied] private bool subscribed;
    private readonly Action onShow;

    /// <summary>
    /// Assigned here because a field initializer cannot refer to an instance method.
    /// </summary>
    public Custom_Interstitial() { onShow = Show_Custom_Interstitial; }

    /// <summary>Whether the full-screen promotion is up.</summary>
    public bool IsShown => inst_bg.Exists() && inst_bg!.GameObject.ActiveSelf;

    protected override void OnFirstFrame()
    {
        TakeServer();
        random_number_for_links = Get_Data_From_Server.inst_random_no;
        close_btn();
    }

    protected override void OnActivate()
    {
        TakeServer();
        if (!subscribed)
        {
            AdServices.Current.ShowPromotionInterstitial += onShow;
            subscribed = true;
        }
        if (!AdServices.Current.CanShowAds) close_btn();
    }

    protected override void OnDeactivate() => Leave();
    protected override void OnDestroyed() => Leave();

    /// <summary>
    /// Runs on both deactivation and destruction; the flag turns the second call into a no-op.
    /// </summary>
    private void Leave()
    {
        if (!subscribed) return;
        AdServices.Current.ShowPromotionInterstitial -= onShow;
        subscribed = false;
    }

    private void TakeServer()
    {
        // A live server is kept; otherwise each activation searches again. If none is found, the
        // slots keep the content they already hold.
        if (server_obj.Exists()) return;
        var ads = World.FindWithTag("ads_obj");
        if (ads is not null) server_obj = ads.GetComponent<Get_Data_From_Server>();
    }

    public void Show_Custom_Interstitial()
    {
        if (!inst_bg.Exists()) return;
        if (TimerImageObj.Exists()) TimerImageObj!.SetActive(true);
        // A counter from 1 to 4 is used as the slot itself, so 3 shows slot 3; 0, negatives and 5
        // upwards draw a random slot.
        int n = Get_Data_From_Server.inst_counter >= 5 || Get_Data_From_Server.inst_counter <= 0
            ? World.Random.Range(1, 5)
            : Get_Data_From_Server.inst_counter;
        if (server_obj.Exists())
        {
            string link = server_obj!.get_inst_link(n);
            var picture = server_obj.get_inst_image(n);
            string package = CataloguePages.PackageOf(link);
            // A link without "=" or ending in it yields no package and is refused, as is this
            // game's own package.
            if (picture is not null && link.Length > 0 && package.Length > 0 && package != Online.Settings.PackageIdentifier &&
                n < links.Length && n < inst_images.Length)
            {
                // Link and picture are replaced together so they stay a pair, and remain for later
                // shows.
                links[n] = link;
                inst_images[n] = picture;
                if (n < names.Length) names[n] = "";
            }
        }
        // A slot with no picture is left alone: nothing is shown rather than an empty frame.
        if (n >= inst_images.Length || inst_images[n] is null) return;
        // Set after the picture check, so a show that is abandoned leaves the earlier slot in
        // place.
        random_number_for_links = n;
        inst_bg!.Texture = inst_images[n];
        if (game_name.Exists()) game_name!.Value = n < names.Length ? CataloguePages.DisplayName(names[n]) : "";
        inst_bg.GameObject.SetActive(true);
    }

    public void open_game()
    {
        int n = random_number_for_links;
        string link = n >= 0 && n < links.Length ? links[n] : "";
        // The qualified name is needed because the field links hides the type here.
        Ridgeline.Game.links.OpenDownloaded(World, link, null);
        close_btn();
    }

    public void open_privacy()
    {
        World.Platform.OpenUrl(Online.Settings.AdPrivacyPage);
        close_btn();
    }

    public void close_btn()
    {
        if (inst_bg.Exists()) inst_bg!.GameObject.SetActive(false);
        if (TimerImageObj.Exists()) TimerImageObj!.SetActive(false);
    }
}
