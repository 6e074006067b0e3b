namespace PatrolCity.Engine.Animation;

/// <summary>How a <see cref="KeyframePose"/> moves between its keys.</summary>
public enum KeyframeInterpolation
{
    /// <summary>A smooth curve through every key (Catmull-Rom), with no corners at the keys.</summary>
    Smooth,

    /// <summary>Straight lines between keys.</summary>
    Linear,
}
