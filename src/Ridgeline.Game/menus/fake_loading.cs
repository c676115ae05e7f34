/*
 * Drives a fill bar from whichever is further behind, the clock or the preload progress, and
 * starts the scene change once both are done. Activation moves the configured duration into
 * originalTime, and timeToLoad then counts elapsed seconds.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The boot bar: fills over <see cref="timeToLoad"/> seconds, never ahead of the menu's assets being read in, then
/// lets the menu scene switch in.
/// </summary>
public sealed class fake_loading : Component
{
    public float timeToLoad = 7f;
    public float originalTime;
    public Image? buttonToLoad;
    public bool canRun = true;
    public preloadingscene? preloadingscene_script;

    protected override void OnActivate()
    {
        if (buttonToLoad is not null)
        {
            buttonToLoad.Type = ImageType.Filled;
            buttonToLoad.FillMethod = FillMethod.Horizontal;
            buttonToLoad.FillAmount = 0f;
        }
        canRun = true;
        originalTime = timeToLoad;
        timeToLoad = 0f;
    }

    protected override void OnUpdate()
    {
        if (!canRun) return;
        timeToLoad += Time.DeltaTime;
        float byTime = originalTime > 0f ? timeToLoad / originalTime : 1f;
        float byAssets = preloadingscene_script?.preload_progress ?? 1f;
        // At 3.5 of 7 seconds time allows 0.5, but a preload progress of 0.3 holds the bar at 0.3.
        float fill = Math.Clamp(MathF.Min(byTime, byAssets), 0f, 1f);
        if (buttonToLoad is not null) buttonToLoad.FillAmount = fill;
        if (timeToLoad > originalTime && byAssets >= 1f)
        {
            // Cleared before the switch so that later updates return early and do not request it
            // again.
            canRun = false;
            if (preloadingscene_script is not null) preloadingscene_script.now_start();
            else World.Scenes.Load("main_menu");
        }
    }
}
