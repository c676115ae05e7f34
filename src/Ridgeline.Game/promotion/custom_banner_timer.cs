/*
 * Rotates random games through one icon and name while ads may be shown, driven by the ad
 * service's show and hide events. Activation subscribes and starts the rotation; deactivation or
 * destruction unsubscribes. The first frame merges downloaded games into the scene's lists, which
 * Rotate reads afresh at each step. rand_ links the rotation to open_link.
 */
using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The promotion banner: it stands in for a network banner, showing one of the studio's games every 3 seconds.
/// A tap opens the shown game's page.
/// </summary>
public sealed class custom_banner_timer : Component
{
    public GameObject? banner_obj;
    public RawImage? icon;
    public Text? game_name;
    public Texture?[] game_images = Array.Empty<Texture?>();
    public string[] game_names = Array.Empty<string>();
    public string[] games_links = Array.Empty<string>();
    /// <summary>
    /// Slot now on show, written by Rotate and read by open_link; the rotation uses slots from 1
    /// up.
    /// </summary>
    public int rand_;
    public Get_Data_From_Server? server_script;

    [NotCopied] private Routine? rotation;
    /// <summary>
    /// Keeps the handlers attached at most once, and makes a second Leave, as when destruction
    /// follows deactivation, do nothing.
    /// </summary>
    [NotCopied] private bool subscribed;
    private readonly Action onShow, onHide;

    public custom_banner_timer()
    {
        onShow = on_btn_banner;
        onHide = close_btn_banner;
    }

    protected override void OnCreate()
    {
        Tag = "custom_banner_timer";
        if (AdServices.Current.CanShowAds) on_btn_banner();
        else Hide();
    }

    protected override void OnActivate()
    {
        TakeServer();
        if (!subscribed)
        {
            AdServices.Current.ShowPromotionBanner += onShow;
            AdServices.Current.HidePromotionBanner += onHide;
            subscribed = true;
        }
        if (AdServices.Current.CanShowAds) on_btn_banner();
        else Hide();
    }

    protected override void OnDeactivate() => Leave();
    protected override void OnDestroyed() => Leave();

    private void Leave()
    {
        if (!subscribed) return;
        AdServices.Current.ShowPromotionBanner -= onShow;
        AdServices.Current.HidePromotionBanner -= onHide;
        subscribed = false;
    }

    protected override void OnFirstFrame()
    {
        TakeServer();
        // Overwrites this component's own arrays, once, with the catalogue slots that have both a
        // picture and a link by now. A rotation already running picks them up at its next step.
        PromotionSlots.MergeIcons(server_script, game_images, game_names, games_links);
    }

    private void TakeServer()
    {
        if (server_script.Exists()) return;
        var ads = World.FindWithTag("ads_obj");
        if (ads is not null) server_script = ads.GetComponent<Get_Data_From_Server>();
    }

    public void on_btn_banner()
    {
        // Stopping first leaves a single rotation even though OnCreate, OnActivate and the show
        // event can each call this; two would change the icon out of step.
        StopRotation();
        if (!GameObject.ActiveInHierarchy) return;
        rotation = StartRoutine(Rotate());
    }

    public void close_btn_banner()
    {
        StopRotation();
        Hide();
    }

    public void open_link()
    {
        string link = rand_ >= 0 && rand_ < games_links.Length ? games_links[rand_] : "";
        // With no fallback, an empty or non-https link opens nothing.
        links.OpenDownloaded(World, link, null);
    }

    private IEnumerator Rotate()
    {
        while (true)
        {
            // Recomputed each turn from the shortest list. Lengths 6, 6 and 5 give 4, so the draw
            // below covers slots 1 to 4.
            int last = PromotionSlots.LastCommonSlot(game_images.Length, game_names.Length, games_links.Length);
            if (last < 1)
            {
                // No list set has a usable slot 1, so the banner is hidden and the routine ends
                // until on_btn_banner runs again.
                Hide();
                yield break;
            }
            if (banner_obj.Exists()) banner_obj!.SetActive(true);
            else Log.Debug("Banner obj not assigned");
            rand_ = World.Random.Range(1, last + 1);
            if (icon.Exists()) icon!.Texture = game_images[rand_];
            if (game_name.Exists()) game_name!.Value = CataloguePages.DisplayName(game_names[rand_]);
            yield return Wait.Seconds(3f);
        }
    }

    private void StopRotation()
    {
        if (rotation is not null) World.Routines.Stop(rotation);
        // Clearing the handle keeps a later call from stopping the same routine twice.
        rotation = null;
    }

    private void Hide()
    {
        if (banner_obj.Exists()) banner_obj!.SetActive(false);
        else Log.Debug("Banner obj not assigned");
    }
}
