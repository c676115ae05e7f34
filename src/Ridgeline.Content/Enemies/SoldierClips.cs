/*
 * Holds whole-body poses of the soldier and turns them into the animation clips the soldiers play.
 * Poses are put together by chained calls that change and return the same object, so a pose used
 * in several keys has to be copied before it is varied. Build places poses at their times and
 * hands them to Clip, which writes the keys on the bone paths that SoldierSkeleton gives. The
 * finished set is made on the first read of All and kept, and both the state machines and the
 * clip-player soldiers take their clips from it.
 */
using System.Numerics;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Content.Enemies;

/// <summary>A whole-body pose of the soldier: a turn for every joint, and where the hips and the rifle are.</summary>
public sealed class SoldierPosture
{
    /// <summary>
    /// Pitch, yaw and roll by bone name, relative to the parent bone. A joint missing here gets no
    /// key from this pose, which is why the poses start from Neutral.
    /// </summary>
    public readonly Dictionary<string, Vector3> Joints = new();
    /// <summary>
    /// Becomes the Pelvis position key; 0.95 is the standing height, and the deaths bring it down
    /// to 0.14.
    /// </summary>
    public Vector3 Hips = new(0f, 0.95f, 0f);
    public Vector3 RifleAt;
    public Vector3 RifleTurn;

    /// <summary>
    /// Vector3 is a value type, so copying the entries makes the new pose fully independent of this
    /// one.
    /// </summary>
    public SoldierPosture Copy()
    {
        var p = new SoldierPosture { Hips = Hips, RifleAt = RifleAt, RifleTurn = RifleTurn };
        foreach (var kv in Joints) p.Joints[kv.Key] = kv.Value;
        return p;
    }

    /// <summary>
    /// Replaces the joint's whole turn: a yaw or roll left out goes back to 0 instead of keeping
    /// its old value.
    /// </summary>
    public SoldierPosture Turn(string joint, float pitch, float yaw = 0f, float roll = 0f)
    {
        Joints[joint] = new Vector3(pitch, yaw, roll);
        return this;
    }

    /// <summary>
    /// Adds to the turn already there, counting a missing joint as zero. On Aiming, a RightForearm
    /// pitch of -15 plus -6 gives -21.
    /// </summary>
    public SoldierPosture Add(string joint, float pitch, float yaw = 0f, float roll = 0f)
    {
        Joints[joint] = Joints.GetValueOrDefault(joint) + new Vector3(pitch, yaw, roll);
        return this;
    }

    /// <summary>
    /// Takes height first, then z, then x, and overwrites all three, so an omitted z or x returns
    /// to 0.
    /// </summary>
    public SoldierPosture HipsAt(float y, float z = 0f, float x = 0f)
    {
        Hips = new Vector3(x, y, z);
        return this;
    }
}

/// <summary>
/// The soldiers' clips, keyed pose by pose on the shared skeleton: standing ready, looking around, running,
/// firing (a single aimed shot for the clip soldiers, a burst for the others), flinching, crouching behind cover,
/// hanging under a parachute, and three ways of dying. Clips are shared by every soldier that plays them.
/// </summary>
public static class SoldierClips
{
    /// <summary>
    /// These are the keys of All and the names given to the clips. Go by the constant, not the
    /// text: Fire, "fire_burst", holds one shot, while Burst, "shoot_burst", holds five.
    /// </summary>
    public const string Idle = "idle", IdleLook = "idle_look", Run = "run", Fire = "fire_burst", Burst = "shoot_burst",
        AimHold = "aim_hold", Hit = "hit", Walk = "walk", React = "react", Crouch = "crouch", CrouchHold = "crouch_hold", ParaHang = "para_hang",
        DeathFront = "death_front", DeathBack = "death_back", DeathBlast = "death_blast";

    /// <summary>Seconds one aimed shot of a clip soldier takes: its rate of fire.</summary>
    public const float FireLength = 1.4f;

    /// <summary>Seconds of one burst of a state-machine soldier; well over the ten frames its window needs even at 20 fps.</summary>
    public const float BurstLength = 0.6f;

    /// <summary>
    /// Each name must be one that SoldierSkeleton.PathOf knows, or building the clips throws. The
    /// rifle is left out because Clip keys it separately.
    /// </summary>
    private static readonly string[] AllJoints =
        { "Pelvis", "Spine", "Head", "LeftUpperArm", "LeftForearm", "RightUpperArm", "RightForearm", "LeftThigh", "LeftShin", "RightThigh", "RightShin" };

    private static Dictionary<string, AnimationClip>? clips;

    public static IReadOnlyDictionary<string, AnimationClip> All => clips ??= Build();

    /// <summary>
    /// An unknown name throws KeyNotFoundException.
    /// </summary>
    public static AnimationClip Get(string name) => All[name];

    // ---- postures ----

    private static SoldierPosture Neutral()
    {
        // Zeroing every joint gives each pose built on this one a key for the whole body, so a
        // joint bent in one key is brought back by the next.
        var p = new SoldierPosture();
        foreach (var j in AllJoints) p.Joints[j] = Vector3.Zero;
        return p;
    }

    /// <summary>Rifle held low across the body.</summary>
    public static SoldierPosture Ready() => Neutral()
        .Turn("RightUpperArm", -35f, -10f, 6f).Turn("RightForearm", -55f)
        .Turn("LeftUpperArm", -40f, 30f, -6f).Turn("LeftForearm", -70f)
        .WithRifle(new Vector3(0.02f, 0.22f, 0.28f), new Vector3(25f, -40f, 0f));

    /// <summary>Rifle shouldered and pointed ahead.</summary>
    public static SoldierPosture Aiming() => Neutral()
        .Turn("RightUpperArm", -80f, -8f, 6f).Turn("RightForearm", -15f)
        .Turn("LeftUpperArm", -82f, 38f, -6f).Turn("LeftForearm", -18f)
        .WithRifle(new Vector3(0.13f, 0.45f, 0.3f), Vector3.Zero);

    private static SoldierPosture WithRifle(this SoldierPosture p, Vector3 at, Vector3 turn)
    {
        p.RifleAt = at;
        p.RifleTurn = turn;
        return p;
    }

    /// <summary>
    /// The sign of swing picks the leg that bends: at 22 the right thigh is at 22 and its shin
    /// takes knee, at -22 the left does, and at 0 the left shin takes knee. The lift is subtracted,
    /// so 0.03 lowers the hips to 0.92. It changes the pose it is given, so callers pass copies.
    /// </summary>
    private static SoldierPosture Stride(SoldierPosture p, float swing, float knee, float lift) => p
        .Turn("LeftThigh", -swing).Turn("RightThigh", swing)
        .Turn("LeftShin", swing > 0 ? 10f : knee).Turn("RightShin", swing > 0 ? knee : 10f)
        .HipsAt(0.95f - lift);

    /// <summary>
    /// Legs and hips are replaced, but the spine's 14 is added to whatever lean the pose already
    /// has.
    /// </summary>
    private static SoldierPosture Crouched(SoldierPosture p) => p
        .HipsAt(0.58f, -0.05f)
        .Turn("LeftThigh", -75f, 0f, -4f).Turn("LeftShin", 105f)
        .Turn("RightThigh", -20f, 0f, 4f).Turn("RightShin", 115f)
        .Add("Spine", 14f);

    // ---- clips ----

    private static Dictionary<string, AnimationClip> Build()
    {
        var d = new Dictionary<string, AnimationClip>();
        // Stores under the clip's own name, so a second clip of the same name would replace the
        // first.
        void Add(AnimationClip c) => d[c.Name] = c;

        // Used as a key in many clips below without copying, so it must stay unchanged; each
        // variation starts with Copy.
        var ready = Ready();
        Add(Clip(Idle, 3f, AnimationWrapMode.Loop,
            (0f, ready),
            (1.5f, ready.Copy().Add("Spine", 1.5f).Add("Head", -2f, 4f)),
            (3f, ready)));

        Add(Clip(IdleLook, 4f, AnimationWrapMode.Loop,
            (0f, ready.Copy().Add("Head", 0f, -35f).Add("Spine", 0f, -12f)),
            (2f, ready.Copy().Add("Head", 0f, 35f).Add("Spine", 0f, 12f)),
            (4f, ready.Copy().Add("Head", 0f, -35f).Add("Spine", 0f, -12f))));

        // Walk is keyed every quarter cycle, 1.1 / 4 = 0.275 s: one leg, passing, the other leg,
        // passing, and the first key again so that the loop closes without a jump.
        var upright = Ready().Add("Spine", 3f);
        Add(Clip(Walk, 1.1f, AnimationWrapMode.Loop,
            (0f, Stride(upright.Copy(), 22f, 35f, 0.01f)),
            (0.275f, Stride(upright.Copy(), 0f, 12f, 0.03f)),
            (0.55f, Stride(upright.Copy(), -22f, 35f, 0.01f)),
            (0.825f, Stride(upright.Copy(), 0f, 12f, 0.03f)),
            (1.1f, Stride(upright.Copy(), 22f, 35f, 0.01f))));

        // Startled: a jump of the shoulders, a look toward the noise, the rifle coming up.
        Add(Clip(React, 0.9f, AnimationWrapMode.Once,
            (0f, ready), (0.15f, ready.Copy().Add("Spine", -10f, -15f).Add("Head", -10f, -30f).HipsAt(0.9f)),
            (0.5f, Aiming().Add("Head", 0f, -10f)), (0.9f, Aiming())));

        // The head hangs from the spine, so its -8 takes back most of the spine's 10 and keeps the
        // face nearly level.
        var lean = Ready().Add("Spine", 10f).Add("Head", -8f);
        Add(Clip(Run, 0.7f, AnimationWrapMode.Loop,
            (0f, Stride(lean.Copy(), 35f, 60f, 0.02f)),
            (0.175f, Stride(lean.Copy(), 0f, 20f, 0.06f)),
            (0.35f, Stride(lean.Copy(), -35f, 60f, 0.02f)),
            (0.525f, Stride(lean.Copy(), 0f, 20f, 0.06f)),
            (0.7f, Stride(lean.Copy(), 35f, 60f, 0.02f))));

        var aim = Aiming();
        var kick = aim.Copy().Add("Spine", -4f).Add("RightForearm", -6f).Add("Head", -3f);
        // The kick peaks at 0.06 s and is gone by 0.2 s; the two equal aim keys after that hold
        // the rifle still for the rest of the shot's time.
        Add(Clip(Fire, FireLength, AnimationWrapMode.Once,
            (0f, aim), (0.06f, kick), (0.2f, aim), (FireLength, aim)));

        // Five kicks, 0.1 s apart from 0.05 to 0.45, ending on the plain aim pose that AimHold
        // continues.
        Add(Clip(Burst, BurstLength, AnimationWrapMode.Once,
            (0f, aim), (0.05f, kick), (0.1f, aim), (0.15f, kick), (0.2f, aim), (0.25f, kick), (0.3f, aim),
            (0.35f, kick), (0.4f, aim), (0.45f, kick), (BurstLength, aim)));
        // Two equal keys make a still pose that nevertheless has a length, so a transition can
        // wait for its end.
        Add(Clip(AimHold, 0.12f, AnimationWrapMode.Once, (0f, aim), (0.12f, aim)));

        Add(Clip(Hit, 0.55f, AnimationWrapMode.Once,
            (0f, ready),
            (0.1f, ready.Copy().Add("Spine", -18f, 10f).Add("Head", -15f).Add("LeftUpperArm", 20f).HipsAt(0.93f, -0.05f)),
            (0.55f, ready)));

        var crouched = Crouched(Ready());
        // Down by 0.35 s; the last key turns the head to 10, which is the first key of CrouchHold,
        // so the two clips join without a jump.
        Add(Clip(Crouch, 0.8f, AnimationWrapMode.Once, (0f, aim), (0.35f, crouched), (0.8f, crouched.Copy().Add("Head", 0f, 10f))));
        Add(Clip(CrouchHold, 1.5f, AnimationWrapMode.Loop,
            (0f, crouched.Copy().Add("Head", 0f, 10f)), (0.75f, crouched.Copy().Add("Head", -4f, -10f)), (1.5f, crouched.Copy().Add("Head", 0f, 10f))));

        // The hands are raised and the rifle moves behind the back, at z -0.17. The sway below
        // turns only the pelvis, and the rest of the body follows as its children.
        var hang = Neutral()
            .Turn("LeftUpperArm", -165f, 0f, -8f).Turn("LeftForearm", -10f)
            .Turn("RightUpperArm", -165f, 0f, 8f).Turn("RightForearm", -10f)
            .Turn("LeftThigh", -12f).Turn("LeftShin", 15f).Turn("RightThigh", -6f).Turn("RightShin", 10f)
            .WithRifle(new Vector3(0.05f, 0.3f, -0.17f), new Vector3(0f, 0f, 55f));
        Add(Clip(ParaHang, 2f, AnimationWrapMode.Loop,
            (0f, hang.Copy().Add("Pelvis", 0f, 0f, 3f)), (1f, hang.Copy().Add("Pelvis", 0f, 0f, -3f)), (2f, hang.Copy().Add("Pelvis", 0f, 0f, 3f))));

        // Deaths hold their last pose until the body is removed.
        var sag = ready.Copy().Turn("LeftShin", 40f).Turn("RightShin", 50f).HipsAt(0.8f, 0.05f).Add("Spine", 20f);
        // The fall is mostly the Pelvis pitch of 82, since every other bone hangs from it, with
        // the hips brought down to 0.14 and moved 0.55 along z.
        Add(Clip(DeathFront, 1f, AnimationWrapMode.ClampForever,
            (0f, ready), (0.3f, sag),
            (1f, Neutral().Turn("Pelvis", 82f).Turn("Head", -20f, 30f).Turn("LeftUpperArm", -150f, 0f, -20f).Turn("RightUpperArm", -30f, 0f, 40f)
                .Turn("LeftThigh", 5f).Turn("RightShin", 30f).HipsAt(0.14f, 0.55f).WithRifle(new Vector3(0.3f, 0.2f, 0.4f), new Vector3(80f, 30f, 90f)))));

        var buckle = ready.Copy().Add("Spine", -15f).Add("Head", -20f).HipsAt(0.85f, -0.1f);
        Add(Clip(DeathBack, 1.1f, AnimationWrapMode.ClampForever,
            (0f, ready), (0.3f, buckle),
            (1.1f, Neutral().Turn("Pelvis", -84f).Turn("Head", 10f, -25f).Turn("LeftUpperArm", -20f, 0f, -60f).Turn("RightUpperArm", -160f, 0f, 30f)
                .Turn("LeftThigh", -25f).Turn("LeftShin", 45f).HipsAt(0.14f, -0.6f).WithRifle(new Vector3(0.4f, 0.1f, 0.2f), new Vector3(-70f, 60f, 0f)))));

        var thrown = Neutral().Turn("Pelvis", -40f, 20f, 15f).Turn("Head", -30f).Turn("LeftUpperArm", -120f, 0f, -70f).Turn("RightUpperArm", -120f, 0f, 70f)
            .Turn("LeftThigh", -40f).Turn("RightThigh", -10f).Turn("LeftShin", 30f).HipsAt(1.5f, -0.8f).WithRifle(new Vector3(0.3f, 0.6f, 0f), new Vector3(0f, 90f, 40f));
        // The hips rise to 1.5 at 0.35 s and land at 0.14, while z runs from 0 through -0.8 to
        // -2.2, so the body flies in an arc.
        Add(Clip(DeathBlast, 1.2f, AnimationWrapMode.ClampForever,
            (0f, ready), (0.35f, thrown),
            (1.2f, Neutral().Turn("Pelvis", -88f, 35f, 10f).Turn("Head", 15f, 40f).Turn("LeftUpperArm", -170f, 0f, -40f).Turn("RightUpperArm", -90f, 0f, 80f)
                .Turn("LeftThigh", -30f).Turn("LeftShin", 20f).Turn("RightShin", 50f).HipsAt(0.14f, -2.2f).WithRifle(new Vector3(0.6f, 0f, -0.4f), new Vector3(-90f, 10f, 20f)))));
        return d;
    }

    /// <summary>
    /// Keys are given in rising time, the first at 0 and the last at the clip's length.
    /// </summary>
    private static AnimationClip Clip(string name, float length, AnimationWrapMode wrap, params (float time, SoldierPosture pose)[] keys)
    {
        var clip = new AnimationClip(name, length, wrap);
        foreach (var (t, pose) in keys)
        {
            foreach (var (joint, euler) in pose.Joints)
                clip.AddEulerKey(SoldierSkeleton.PathOf(joint), t, euler, KeyMode.Smooth);
            // The pelvis gets two kinds of key: its turn comes from Joints above, its position
            // from Hips here.
            clip.AddPositionKey(SoldierSkeleton.PathOf("Pelvis"), t, pose.Hips, KeyMode.Smooth);
            clip.AddPositionKey(SoldierSkeleton.PathOf("Rifle"), t, pose.RifleAt, KeyMode.Smooth);
            clip.AddEulerKey(SoldierSkeleton.PathOf("Rifle"), t, pose.RifleTurn, KeyMode.Smooth);
        }
        return clip;
    }
}
