namespace Ridgeline.Engine.UI;

/// <summary>Drag handlers that start dragging at the first movement (sliders), not after the drag threshold.</summary>
internal interface IDragThresholdExempt { }
