/*
 * Shared pieces for the physics tests: a host with a fixed seed, builders for simple collider
 * objects, a ray shortcut, and two components that record hooks or move their object. Tests import
 * the helpers statically, build a world from them, step the host and then read either the
 * recorder's lists or the ray's result.
 */
using System.Numerics;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>Records the trigger and contact hooks its object receives.</summary>
public sealed class HitRecorder : Component
{
    /// <summary>
    /// Names are appended in the order the hooks arrive and are not made unique, so a repeated
    /// event shows up as a repeated entry.
    /// </summary>
    public readonly List<string> TriggerEnters = new(), TriggerExits = new(), ContactEnters = new(), ContactExits = new();
    public readonly List<ContactInfo> Contacts = new();

    protected internal override void OnTriggerEnter(Collider other) => TriggerEnters.Add(other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => TriggerExits.Add(other.GameObject.Name);
    protected internal override void OnContactEnter(ContactInfo contact)
    {
        ContactEnters.Add(contact.OtherObject.Name);
        Contacts.Add(contact);
    }
    protected internal override void OnContactExit(ContactInfo contact) => ContactExits.Add(contact.OtherObject.Name);
}

/// <summary>Moves its object by a fixed step every frame, the way scripts move bullets.</summary>
public sealed class FrameMover : Component
{
    public Vector3 StepPerFrame;
    /// <summary>
    /// Writes the transform directly and bypasses any body, so physics has to pick the change up by
    /// itself. StepPerFrame starts at zero, which leaves the object still until it is set.
    /// </summary>
    protected internal override void OnUpdate() => Transform.Position += StepPerFrame;
}

internal static class PhysicsTestKit
{
    /// <summary>
    /// The fixed seed makes runs repeatable; a sink is passed only where a test reads the log.
    /// </summary>
    public static HeadlessHost Host(MemoryLogSink? sink = null) => HeadlessHost.ForTests(seed: 7, sink);

    public static GameObject Box(World w, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = w.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        // No rigid body is added, so the box is static until a test adds one or parents it under
        // one.
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return o;
    }

    public static GameObject Sphere(World w, string name, Vector3 position, float radius, bool trigger = false)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>
    /// Uses the full layer mask, so a miss comes from geometry, range, a trigger or a disabled
    /// collider, not from layers.
    /// </summary>
    public static bool Ray(World w, Vector3 origin, Vector3 dir, out RaycastHit hit, float max = 1000f) =>
        w.Physics.Raycast(origin, dir, max, LayerMask.Everything, out hit);
}
