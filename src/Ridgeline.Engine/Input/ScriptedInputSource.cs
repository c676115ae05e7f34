using System.Numerics;

namespace Ridgeline.Engine.Input;

/// <summary>
/// Input played from code, for tests and the autoplay player: calls made between two frames are delivered at the
/// next frame's poll, in order. Keys and mouse buttons stay held until released. Reuses its buffers, so driving
/// it every frame allocates nothing.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private enum Kind : byte { Down, Move, Up, UpHere, Cancel, Key, MouseButton, MousePosition, MouseDelta, Wheel }

    private struct Event
    {
        public Kind Kind;
        public int Id;
        public Vector2 Value;
        public bool Down;
    }

    private readonly List<Event> pending = new();
    private readonly Dictionary<int, Vector2> fingerAt = new();

    /// <summary>Presses a finger at a position (pixels from the bottom-left).</summary>
    public void PressFinger(int fingerId, Vector2 position)
    {
        pending.Add(new Event { Kind = Kind.Down, Id = fingerId, Value = position });
        fingerAt[fingerId] = position;
    }

    /// <summary>Moves a pressed finger to a position.</summary>
    public void MoveFinger(int fingerId, Vector2 position)
    {
        pending.Add(new Event { Kind = Kind.Move, Id = fingerId, Value = position });
        fingerAt[fingerId] = position;
    }

    /// <summary>Moves a pressed finger by an offset from where the script last put it.</summary>
    public void MoveFingerBy(int fingerId, Vector2 offset)
    {
        fingerAt.TryGetValue(fingerId, out var at);
        MoveFinger(fingerId, at + offset);
    }

    /// <summary>Lifts a finger where it is.</summary>
    public void ReleaseFinger(int fingerId)
    {
        pending.Add(new Event { Kind = Kind.UpHere, Id = fingerId });
        fingerAt.Remove(fingerId);
    }

    /// <summary>Lifts a finger at a position.</summary>
    public void ReleaseFinger(int fingerId, Vector2 position)
    {
        pending.Add(new Event { Kind = Kind.Up, Id = fingerId, Value = position });
        fingerAt.Remove(fingerId);
    }

    public void CancelFinger(int fingerId)
    {
        pending.Add(new Event { Kind = Kind.Cancel, Id = fingerId });
        fingerAt.Remove(fingerId);
    }

    /// <summary>Press and release at a position: began on the next frame, ended on the one after.</summary>
    public void Tap(int fingerId, Vector2 position)
    {
        PressFinger(fingerId, position);
        ReleaseFinger(fingerId);
    }

    public void PressKey(Key key) => pending.Add(new Event { Kind = Kind.Key, Id = (int)key, Down = true });
    public void ReleaseKey(Key key) => pending.Add(new Event { Kind = Kind.Key, Id = (int)key, Down = false });

    public void PressMouseButton(MouseButton b) => pending.Add(new Event { Kind = Kind.MouseButton, Id = (int)b, Down = true });
    public void ReleaseMouseButton(MouseButton b) => pending.Add(new Event { Kind = Kind.MouseButton, Id = (int)b, Down = false });

    /// <summary>Puts the cursor at a position (the mouse axes see the movement).</summary>
    public void MoveMouseTo(Vector2 position) => pending.Add(new Event { Kind = Kind.MousePosition, Value = position });

    /// <summary>Reports raw mouse movement (as a locked cursor does).</summary>
    public void MoveMouseBy(Vector2 delta) => pending.Add(new Event { Kind = Kind.MouseDelta, Value = delta });

    public void ScrollWheel(float steps) => pending.Add(new Event { Kind = Kind.Wheel, Value = new Vector2(steps, 0) });

    /// <summary>Calls waiting for the next frame.</summary>
    public int PendingCount => pending.Count;

    public void Poll(RawInput input)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            switch (e.Kind)
            {
                case Kind.Down: input.FingerDown(e.Id, e.Value); break;
                case Kind.Move: input.FingerMove(e.Id, e.Value); break;
                case Kind.Up: input.FingerUp(e.Id, e.Value); break;
                case Kind.UpHere: input.FingerUp(e.Id); break;
                case Kind.Cancel: input.FingerCancel(e.Id); break;
                case Kind.Key: input.SetKey((Key)e.Id, e.Down); break;
                case Kind.MouseButton: input.SetMouseButton((MouseButton)e.Id, e.Down); break;
                case Kind.MousePosition: input.SetMousePosition(e.Value); break;
                case Kind.MouseDelta: input.AddMouseDelta(e.Value); break;
                case Kind.Wheel: input.AddWheel(e.Value.X); break;
            }
        }
        pending.Clear();
    }
}
