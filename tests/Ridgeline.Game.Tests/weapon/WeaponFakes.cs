using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

// Stand-ins for the engine facilities the weapon reaches through its views, with just the behaviour the
// weapon relies on: clips advance in game time after all updates, an ended once-clip reads 1 or more,
// replaying a playing clip does not rewind it.

public sealed class FakeClip
{
    public float Length = 1f;
    public bool Loop;
    public float Speed = 1f;
    public float Time;
    public bool Playing;
}

public sealed class FakeClipPlayer : Component, IClipPlayerView
{
    public readonly Dictionary<string, FakeClip> Clips = new();
    public string? Current;
    public readonly List<string> Played = new();

    public FakeClipPlayer With(string name, float length, bool loop = false)
    {
        Clips[name] = new FakeClip { Length = length, Loop = loop };
        return this;
    }

    public bool HasClip(string name) => Clips.ContainsKey(name);
    public void SetCurrent(string name) { if (Clips.ContainsKey(name)) Current = name; }
    public void Play() { if (Current is not null) Play(Current); }

    public void Play(string name)
    {
        if (!Clips.TryGetValue(name, out var c)) return;
        foreach (var (n, other) in Clips) if (n != name) { other.Playing = false; other.Time = 0; }
        bool finished = !c.Loop && c.Time >= c.Length;
        if (!c.Playing || finished) { c.Time = 0; Played.Add(name); }
        c.Playing = true;
    }

    public void CrossFade(string name, float seconds) => Play(name);

    public void Stop()
    {
        foreach (var c in Clips.Values) { c.Playing = false; c.Time = 0; }
    }

    public bool IsPlaying(string name) => Clips.TryGetValue(name, out var c) && c.Playing && (c.Loop || c.Time < c.Length);
    public float NormalizedTime(string name) => Clips.TryGetValue(name, out var c) && c.Length > 0 ? c.Time / c.Length : 0f;
    public float Length(string name) => Clips.TryGetValue(name, out var c) ? c.Length : 0f;
    public void SetSpeed(string name, float speed) { if (Clips.TryGetValue(name, out var c)) c.Speed = speed; }

    protected override void OnLateUpdate()
    {
        foreach (var c in Clips.Values)
        {
            if (!c.Playing) continue;
            c.Time += Time.DeltaTime * c.Speed;
            if (c.Loop && c.Time >= c.Length) c.Time -= c.Length;
        }
    }
}

/// <summary>The weapon's zoom machine: "zooming" true enters "state1", which takes <see cref="ZoomInTime"/> seconds.</summary>
public sealed class FakeZoomMachine : Component, IStateMachineView
{
    public float ZoomInTime = 0.25f;
    public readonly Dictionary<string, bool> Bools = new();
    public string State = "idle";
    public float StateTime;
    public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => Bools[name] = value;
    public bool IsInState(string name) => State == name;
    public float StateNormalizedTime => State == "state1" ? StateTime / ZoomInTime : 1f;

    protected override void OnLateUpdate()
    {
        bool zooming = Bools.TryGetValue("zooming", out var z) && z;
        if (zooming && State != "state1") { State = "state1"; StateTime = 0; }
        else if (!zooming && State != "idle") { State = "idle"; StateTime = 0; }
        StateTime += Time.DeltaTime * Speed;
    }
}

public sealed class FakeImage : Component, IImageView
{
    public Color Color { get; set; } = Color.White;
    public bool ImageEnabled = true;
    bool IImageView.Enabled { get => ImageEnabled; set => ImageEnabled = value; }
    public float FillAmount { get; set; }
}

public sealed class FakeButton : Component, IButtonView
{
    public bool Pressed;
    public bool IsPressed => Pressed;
}

public sealed class FakeSlider : Component, ISliderView
{
    public float Value { get; set; }
}

public sealed class FakeText : Component, ITextView
{
    public string Text { get; set; } = "";
}

/// <summary>A pinhole camera at its object looking along its forward axis, on a 1280 x 720 screen.</summary>
public sealed class FakeCamera : Component, ICameraView
{
    public float FieldOfView { get; set; } = 60f;
    bool ICameraView.Enabled { get => Enabled; set => Enabled = value; }

    public void ScreenPointToRay(Vector2 pixels, out Vector3 origin, out Vector3 direction)
    {
        var p = World.Platform;
        float h = p.ScreenHeight, w = p.ScreenWidth;
        float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3((pixels.X / w * 2 - 1) * t * w / h, (pixels.Y / h * 2 - 1) * t, 1f);
        direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        origin = Transform.Position;
    }

    public Vector3 ScreenToWorldPointNear(Vector2 pixels)
    {
        ScreenPointToRay(pixels, out var o, out var d);
        return o + d * 0.3f;
    }
}

public sealed class FakeSoundClip(string name, float length = 0.5f) : ISoundClipView
{
    public string Name { get; } = name;
    public float Length { get; } = length;
}

public sealed class FakeSoundSource : Component, ISoundSourceView
{
    public readonly List<(string clip, float gameTime)> OneShots = new();
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPlaying => false;
    public int Stops;
    public void PlayOneShot(ISoundClipView clip, float volumeScale) => OneShots.Add((clip.Name, Time.GameTime));
    public void Stop() => Stops++;
    public int Count(string clip) => OneShots.Count(s => s.clip == clip);
}

public sealed class FakeBody : Component, IBodyView
{
    public Vector3 Force, Torque;
    public void AddForce(Vector3 force) => Force += force;
    public void AddTorque(Vector3 torque) => Torque += torque;
}

public sealed class FakeMover : Component, IMoverView
{
    public Vector3 Velocity { get; set; }
}

public sealed class FakeShake : Component, IShakeView { }

public sealed class FakeTint : Component, ITintView
{
    public Color TintColor { get; set; } = new(1f, 0.8f, 0.2f, 1f);
}

/// <summary>Touches, keys and axes a test sets for the next frames.</summary>
public sealed class ScriptedInput : IInputView
{
    public readonly List<TouchView> Touches = new();
    public readonly HashSet<string> Keys = new();
    public readonly Dictionary<string, float> Axes = new();

    public int TouchCount => Touches.Count;
    public TouchView GetTouch(int index) => Touches[index];
    public bool GetKey(string key) => Keys.Contains(key);
    public bool GetButton(string name) => Keys.Contains(name);
    public float GetAxis(string axis) => Axes.TryGetValue(axis, out var v) ? v : 0f;

    public void Set(params TouchView[] touches)
    {
        Touches.Clear();
        Touches.AddRange(touches);
    }
}

/// <summary>Ray targets as spheres around objects; the nearest hit wins, layer masks apply.</summary>
public sealed class SphereRays : IRayView
{
    public readonly List<(GameObject obj, float radius)> Targets = new();
    public int Casts;

    public GameObject Add(GameObject o, float radius = 0.5f)
    {
        Targets.Add((o, radius));
        return o;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float range, int layerMask, out ShotHit hit)
    {
        Casts++;
        hit = default;
        float best = float.MaxValue;
        foreach (var (o, r) in Targets)
        {
            if (!o.Exists() || !o.ActiveInHierarchy || (layerMask & (1 << o.Layer)) == 0) continue;
            var c = o.Transform.Position - origin;
            float along = Vector3.Dot(c, direction);
            if (along < 0) continue;
            float d2 = c.LengthSquared() - along * along;
            if (d2 > r * r) continue;
            float dist = along - MathF.Sqrt(r * r - d2);
            if (dist > range || dist >= best) continue;
            best = dist;
            hit = new ShotHit(o, origin + direction * dist, dist);
        }
        return best < float.MaxValue;
    }
}

/// <summary>The HUD fields the weapon reads, and the messages it hears.</summary>
public sealed class InGameGUI : Component
{
    public int Mode;
    public readonly List<string> Heard = new();
    public int RocketValue = -1;
    public void update_rocket_value(int n) { RocketValue = n; Heard.Add("update_rocket_value"); }
    public void rocket_used() => Heard.Add("rocket_used");
    public void rocket_finished() => Heard.Add("rocket_finished");
}

/// <summary>The environment's aiming limits.</summary>
public sealed class array_start_pos : Component
{
    public Vector3 rot_x_limits = new(-360, 360, 0);
    public Vector3 rot_y_limits = new(-360, 360, 0);
}

/// <summary>Records every message a target receives.</summary>
public sealed class Recorder : Component
{
    public readonly List<(string message, float value)> Got = new();
    public void damage_is(float v) => Got.Add(("damage_is", v));
    public void make_damage(float v) => Got.Add(("make_damage", v));
    public void start_shooting() => Got.Add(("start_shooting", 0));
    public void change_music(int v) => Got.Add(("change_music", v));
    public void explode_barrel() => Got.Add(("explode_barrel", 0));
    public void explode_barrel_rocket() => Got.Add(("explode_barrel_rocket", 0));
    public void golden_shot_stop_navmesh_agent() => Got.Add(("golden_shot_stop_navmesh_agent", 0));
    public void wood_hit_sound() => Got.Add(("wood_hit_sound", 0));
    public void play_head_shot() => Got.Add(("play_head_shot", 0));
    public void play_golden_shot() => Got.Add(("play_golden_shot", 0));
    public void rocket_hit(Transform t) => Got.Add(("rocket_hit", 0));
    public int Count(string m) => Got.Count(g => g.message == m);
    public float Last(string m) => Got.Last(g => g.message == m).value;
}

/// <summary>A helicopter controller, found by its type's name.</summary>
public sealed class heli_controller : Component { }
