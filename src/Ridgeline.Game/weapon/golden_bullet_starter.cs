using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Opens the golden shot: the barrel and muzzle flash stay behind while the bullet starts its flight.</summary>
public sealed class golden_bullet_starter : Component
{
    public GameObject? barrel_obj;
    public GameObject? muzzle;
    public Vector3 start;
    public Vector3 end;
    public float speed = 1f;
    public bool reached;

    protected override void OnActivate() => GameObject.SendMessage("play_fire_sound", SendOptions.DontRequireReceiver);

    protected override void OnFirstFrame()
    {
        barrel_obj?.Transform.SetParent(null);
        muzzle?.Transform.SetParent(null);
        // The approach from start to end is not used: the shot leaves at once.
        reached = true;
        reached_at_point();
    }

    public void reached_at_point()
    {
        if (muzzle is not null)
        {
            muzzle.SetActive(true);
            Destroy(muzzle, 1f);
        }
        GameObject.SendMessage("start_moving", SendOptions.DontRequireReceiver);
        if (barrel_obj is not null) Destroy(barrel_obj, 0.5f);
        GameObject.SendMessage("play_moving_sound", SendOptions.DontRequireReceiver);
    }
}
