using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Shares the game. On the desktop there is no share sheet: the share text goes on the clipboard, and a notice
/// says so. True only when the text really was copied.
/// </summary>
public sealed class Share : Component
{
    public string title = "";
    public string content = "";
    /// <summary>Shown for a moment after a copy, with its "message" label saying what happened.</summary>
    public GameObject? copied_notice;

    public bool share_game()
    {
        Log.Info("share call start");
        bool copied = Clipboards.Current.TryCopy(GamePages.ShareText);
        Log.Info(copied ? "share call end: the share text is on the clipboard" : "share call end: the clipboard could not be used");
        if (copied_notice.Exists())
        {
            Purchase.ShowNotice(copied_notice, copied ? "Copied to the clipboard:\nsend it to a friend" : "Could not copy to the clipboard");
            CallLater(nameof(hide_notice), 2.5f);
        }
        return copied;
    }

    public void hide_notice() => copied_notice?.SetActive(false);
}
