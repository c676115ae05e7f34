/*
 * Each press flips alter and sets two opposite animator flags from it, clearing one before raising
 * the other so they are never both left true.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>The information button: each press slides the privacy pop-out out, the next one back.</summary>
public sealed class i_button_listner_script : Component
{
    public GameObject? privacy_policy_button;
    public bool alter = true;

    public void i_button_listner()
    {
        // Without a button or Animator the SetBool calls are skipped, yet alter still flips.
        var a = privacy_policy_button.Exists() ? privacy_policy_button!.GetComponent<Animator>() : null;
        if (alter)
        {
            a?.SetBool("move_back", false);
            a?.SetBool("move_out", true);
            alter = false;
        }
        else
        {
            alter = true;
            a?.SetBool("move_out", false);
            a?.SetBool("move_back", true);
        }
    }
}
