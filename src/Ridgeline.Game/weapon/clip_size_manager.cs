using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The in-play clip display: one icon per round left in the magazine, and a spent case when one is fired.</summary>
public sealed class clip_size_manager : Component
{
    /// <summary>Entry k is the icon of the k-th round; entry 0 is not used.</summary>
    public GameObject?[] bullets = Array.Empty<GameObject?>();
    public GameObject? fired_bullet_anim;
    public int last_time_bullets;

    protected override void OnFirstFrame()
    {
        int level = game_data.Instance.ist_clip_size;
        ShowIcons(level);
        last_time_bullets = level;
    }

    public void set_bullet_active(int n)
    {
        if (n < last_time_bullets && fired_bullet_anim is not null) fired_bullet_anim.SetActive(true);
        ShowIcons(n);
    }

    private void ShowIcons(int n)
    {
        for (int k = 1; k < bullets.Length; k++)
            bullets[k]?.SetActive(k <= n);
    }
}
