using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The kill camera's flight home: it watches the golden bullet and flies back to the player, then removes itself.</summary>
public sealed class goBack_to_player : Component
{
    public bool start_going_back;
    public float speed = 300f;
    public GameObject? target_obj;
    public Transform? player_trans;
    /// <summary>The scope overlay the golden bullet hid; shown again when the camera is home if still zoomed.</summary>
    public GameObject? zoom_panel;

    public void start_backing(GameObject? bullet)
    {
        target_obj = bullet;
        zoom_panel ??= bullet?.GetComponent<golden_effect_controller>()?.zoom_panel;
        start_going_back = true;
        player_trans ??= World.FindWithTag("Player")?.Transform;
    }

    protected override void OnUpdate()
    {
        if (!start_going_back) return;
        if (player_trans is null || !player_trans.GameObject.Exists())
        {
            // Nowhere to fly to: end the sequence here rather than leave the game in its golden state.
            Finish();
            return;
        }
        if (target_obj.Exists()) Transform.LookAt(target_obj!.Transform);
        var home = player_trans.Position;
        Transform.Position = MathX.MoveTowards(Transform.Position, home, speed * Time.DeltaTime);
        if (System.Numerics.Vector3.Distance(Transform.Position, home) < 5f) Finish();
    }

    private void Finish()
    {
        start_going_back = false;
        golden_effect_controller.EndSequence(zoom_panel);
        Destroy(GameObject);
    }
}
