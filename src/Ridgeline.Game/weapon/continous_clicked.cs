/*
 * Caches its Button and the player's FPSInputController on the first frame, then calls
 * shoot_pressed on every update while the button is held.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>The hold-to-fire button: while it is held down the weapon is asked to fire every frame.</summary>
public sealed class continous_clicked : Component
{
    public FPSInputController? input_controller_script;

    [NotCopied] private Button? pressable;

    protected override void OnFirstFrame()
    {
        pressable = GetComponent<Button>();
        var player = World.FindWithTag("Player");
        // Without a player, a controller already assigned to the field stays in use.
        if (player is null)
        {
            Log.Info("Player object is not found");
            return;
        }
        input_controller_script = player.GetComponent<FPSInputController>();
    }

    protected override void OnUpdate()
    {
        // An object with no Button component does nothing here.
        if (pressable is null || !pressable.IsPressed) return;
        if (input_controller_script is not null) input_controller_script.shoot_pressed();
        else Log.Info("FPSInputController is not found on player");
    }
}
