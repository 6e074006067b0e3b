using System.Numerics;

namespace PatrolCity.Engine.Input;

/// <summary>
/// One finger in this frame's touch list. Positions are screen pixels from the bottom-left corner, y up.
/// The mouse's left button is finger 0.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 StartPosition)
{
    /// <summary>Down this frame (began, moved or stationary).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    /// <summary>Lifted or taken away this frame.</summary>
    public bool IsEnding => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
