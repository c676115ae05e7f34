namespace Ridgeline.Engine.UI;

/// <summary>The kind of the one fixed argument a handler entry passes (None: no argument, or the event's own value).</summary>
public enum UIArgKind { None, Int, Float, String, Object }
