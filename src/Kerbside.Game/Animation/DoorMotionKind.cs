namespace Kerbside.Game.Animation;

/// <summary>How a door opens.</summary>
public enum DoorMotionKind
{
    /// <summary>Turns about its local up axis (hinged at its origin).</summary>
    Swing,

    /// <summary>Slides by an offset in its parent's space.</summary>
    Slide,
}
