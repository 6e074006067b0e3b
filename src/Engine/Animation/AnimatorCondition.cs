namespace PatrolCity.Engine.Animation;

/// <summary>One resolved condition of a transition: a parameter by index, a test and a threshold.</summary>
internal readonly struct AnimatorCondition(int parameter, AnimatorConditionMode mode, float threshold)
{
    public int Parameter { get; } = parameter;

    public AnimatorConditionMode Mode { get; } = mode;

    public float Threshold { get; } = threshold;
}
