namespace Ridgeline.Game;

/// <summary>Decides when the golden bullet is used: exactly one enemy soldier left in the scene.</summary>
public sealed class bullet_manager : Singleton<bullet_manager>
{
    public float bullet_damage_capacity = 100f;
    public bool is_sound_on = true;
    public string enemy_tag = "enemy_soldier";

    public static bullet_manager Instance => mInstance;

    public bool should_golden_bullet()
    {
        int n = World.CountWithTag(enemy_tag);
        return n > 0 && n == 1;
    }

    public void set_enemy_tag(string tag)
    {
        if (!string.IsNullOrEmpty(tag)) enemy_tag = tag;
    }

    public void set_bullet_damage_capacity(float value) => bullet_damage_capacity = value;
}
