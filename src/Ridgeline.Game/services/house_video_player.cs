using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The desktop's rewarded video: one of the studio's promotions shown full screen with a countdown. Watched to
/// the end it reports completed; closed before, it reports not completed. Either way the answer is given once.
/// </summary>
public sealed class house_video_player : Component, IHouseVideoPlayer
{
    public GameObject? panel;
    public RawImage? picture;
    public Text? countdown_text;
    public Texture?[] pictures = Array.Empty<Texture?>();
    public float seconds = 5f;

    [NotCopied] private Action<bool, string>? pending;
    [NotCopied] private float left;
    [NotCopied] private int shownSecond = -1;

    public bool CanPlay => panel.Exists() && pending is null;
    public bool IsPlaying => pending is not null;

    protected override void OnActivate()
    {
        if (AdServices.Current is HouseAdService house) house.SetPlayer(this);
        if (panel.Exists()) panel!.SetActive(false);
    }

    protected override void OnDeactivate() => Release();
    protected override void OnDestroyed() => Release();

    private void Release()
    {
        if (AdServices.Current is HouseAdService house) house.ClearPlayer(this);
        // Leaving the scene mid-video: not watched to the end, and no one is left to pay.
        pending = null;
    }

    public void Play(Action<bool, string> onComplete)
    {
        if (pending is not null || !panel.Exists()) return;
        pending = onComplete;
        left = Math.Max(0.1f, seconds);
        shownSecond = -1;
        if (picture.Exists() && pictures.Length > 1)
        {
            var t = pictures[World.Random.Range(1, pictures.Length)];
            if (t is not null) picture!.Texture = t;
        }
        panel!.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (pending is null) return;
        // The result screen may have stopped game time; the countdown runs on the clock.
        left -= World.Time.UnscaledDeltaTime;
        int second = (int)MathF.Ceiling(Math.Max(0f, left));
        if (second != shownSecond && countdown_text.Exists())
        {
            shownSecond = second;
            countdown_text!.SetNumber(second);
        }
        if (left <= 0f) Finish(true);
    }

    /// <summary>The close button: before the end it pays nothing.</summary>
    public void close_video() => Finish(left <= 0f);

    private void Finish(bool completed)
    {
        var cb = pending;
        pending = null;
        if (panel.Exists()) panel!.SetActive(false);
        cb?.Invoke(completed, "house");
    }
}
