namespace Ridgeline.Content.Models;

/// <summary>How a built soldier stands.</summary>
public enum SoldierPose
{
    /// <summary>Rifle shouldered and pointed ahead.</summary>
    Aiming,
    /// <summary>Rifle held low across the body.</summary>
    Ready,
    /// <summary>Arms down, rifle slung on the back.</summary>
    Standing,
}
