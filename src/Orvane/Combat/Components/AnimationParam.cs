namespace Orvane.Combat;

/// <summary>
/// An authored action: its name, whether it loops, and the animation times (seconds at play speed
/// 1) at which it takes effect and at which it is over. A completed point of 0 means no timing.
/// </summary>
public sealed class AnimationParam
{
    public string action = "";
    public bool isLooping;
    public float strikePoint;
    public float completedPoint;
}

/// <summary>The two timing notices of an action.</summary>
public enum AnimationEventType
{
    STRIKE = 0,
    COMPLETED = 1,
}
