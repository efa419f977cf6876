namespace Emberwall.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// One finger on the screen in one frame. Positions are pixels with the origin at the bottom-left
/// corner of the window, y up.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>True in the frame the finger lifts or the touch is cancelled.</summary>
    public bool IsEnding => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
