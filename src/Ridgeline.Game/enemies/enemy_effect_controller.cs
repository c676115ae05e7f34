using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>
/// A slow-motion close-up on an enemy: the view turns to it, time slows to 0.2 and aiming stops while an
/// overlay fades in; when the fade is complete the enemy is told to start its close kill, the player's weapon
/// is lowered and the game gets back to normal speed, aiming and weapon.
/// </summary>
public sealed class enemy_effect_controller : Component
{
    public const float SlowScale = 0.2f;
    // Real seconds after which the close-up ends even if its fade never completes.
    private const float LongestCloseUp = 4f;

    public GameObject? fade_in_object;
    public GameObject? player_obj;
    public MouseLook? touch_script;
    public ClipPlayer? enemy_anim;

    [NotCopied] private bool running;
    // The weapon that was in hand when the close-up began, given back at its end.
    [NotCopied] private int weaponInHand = -1;

    protected override void OnFirstFrame() => FindPlayer();

    private void FindPlayer()
    {
        player_obj = World.FindWithTag("Player");
        touch_script = player_obj?.GetComponentInChildren<MouseLook>(includeInactive: true);
    }

    public void start_the_effect(ClipPlayer clips)
    {
        if (clips is null || running) return;
        if (!player_obj.Exists()) FindPlayer();
        enemy_anim = clips;
        if (fade_in_object.Exists()) fade_in_object!.SetActive(true);
        if (player_obj.Exists() && clips.GameObject.Exists()) player_obj!.Transform.LookAt(clips.GameObject.Transform.Position);
        if (touch_script.Exists()) touch_script!.Enabled = false;
        var hands = player_obj?.GetComponent<GunHanddle>();
        weaponInHand = hands is not null && hands.CurrentGun is not null ? hands.GunIndex : -1;
        Time.TimeScale = SlowScale;
        running = true;
        StartRoutine(Wait_for_effect_disable());
    }

    private IEnumerator Wait_for_effect_disable()
    {
        float waited = 0f;
        while (true)
        {
            var step = PeerLinks.FadeProgress(fade_in_object);
            if (step is null)
            {
                Log.WarnOnce("closeup-no-fade", "the close-up has no fade to wait for; it ends at once");
                break;
            }
            if (step.Value >= 1f) break;
            if (Time.TimeScale > 0f) waited += Time.UnscaledDeltaTime;
            if (waited >= LongestCloseUp)
            {
                Log.Warn("the close-up fade did not complete; the close-up ends");
                break;
            }
            yield return null;
        }
        var enemy = enemy_anim?.GameObject;
        if (enemy.Exists()) enemy!.Transform.Root.GameObject.SendMessage("start_killing_player");
        if (player_obj.Exists()) player_obj!.SendMessage("hide_gun");
        end_the_effect();
    }

    // Switched off or removed in the middle of a close-up, it still gives the game back.
    protected override void OnDeactivate()
    {
        if (running) end_the_effect();
    }

    /// <summary>Gives the player back normal time, aiming and the weapon in hand.</summary>
    private void end_the_effect()
    {
        if (!running) return;
        running = false;
        // A pause during the close-up keeps time stopped; resuming restores it.
        if (Time.TimeScale > 0f) Time.TimeScale = 1f;
        if (touch_script.Exists()) touch_script!.Enabled = true;
        if (player_obj.Exists()) player_obj!.SendMessage("SwitchGun", weaponInHand >= 0 ? weaponInHand : chosen_weapon());
    }

    private int chosen_weapon()
    {
        if (GameManager.game_mode == 0) return World.Prefs.GetInt(PrefKeys.test_weapon_no);
        return Math.Max(1, game_data.Instance.get_ist_weapon_no());
    }
}
