namespace PatrolCity.Engine.Animation;

/// <summary>
/// Conditions and timing of one transition while its controller is being defined. Every condition must hold (and the
/// exit time, if given, be reached) for the transition to fire; a transition needs at least one of the two.
/// </summary>
public sealed class AnimatorTransitionBuilder
{
    internal AnimatorTransitionBuilder(string? from, string to, float duration)
    {
        From = from;
        To = to;
        Duration = duration;
    }

    internal string? From { get; }

    internal string To { get; }

    internal float Duration { get; }

    internal List<(string Parameter, AnimatorConditionMode Mode, float Threshold)> Conditions { get; } = [];

    internal float ExitTimeValue { get; private set; } = float.NaN;

    internal float OffsetValue { get; private set; }

    internal bool SyncPhaseValue { get; private set; }

    internal bool ToSelf { get; private set; }

    /// <summary>Adds a condition on a parameter; every condition must hold for the transition to fire.</summary>
    public AnimatorTransitionBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add((parameter, mode, threshold));
        return this;
    }

    /// <summary>Fires when the bool (or trigger) is set.</summary>
    public AnimatorTransitionBuilder IfTrue(string boolParameter) => When(boolParameter, AnimatorConditionMode.IsTrue);

    /// <summary>Fires when the bool is clear.</summary>
    public AnimatorTransitionBuilder IfFalse(string boolParameter) => When(boolParameter, AnimatorConditionMode.IsFalse);

    /// <summary>Fires when the trigger is set, and clears it.</summary>
    public AnimatorTransitionBuilder IfTrigger(string trigger) => When(trigger, AnimatorConditionMode.IsTrue);

    /// <summary>Fires when the parameter is above the threshold.</summary>
    public AnimatorTransitionBuilder IfGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    /// <summary>Fires when the parameter is below the threshold.</summary>
    public AnimatorTransitionBuilder IfLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    /// <summary>Fires when the parameter equals the value.</summary>
    public AnimatorTransitionBuilder IfEqual(string parameter, float value) => When(parameter, AnimatorConditionMode.Equal, value);

    /// <summary>Fires when the parameter differs from the value.</summary>
    public AnimatorTransitionBuilder IfNotEqual(string parameter, float value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>
    /// Waits until the source state reaches <paramref name="normalizedTime"/> (1 = the end of a one-shot or of a
    /// loop's first cycle). For a looping state below 1 it is tested once per cycle, as the time passes that point.
    /// </summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime)
    {
        ExitTimeValue = float.IsFinite(normalizedTime) && normalizedTime >= 0f
            ? normalizedTime
            : throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "exit time is a normalized time of 0 or more");
        return this;
    }

    /// <summary>The destination starts at this normalized time instead of 0.</summary>
    public AnimatorTransitionBuilder Offset(float normalizedTime)
    {
        OffsetValue = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        return this;
    }

    /// <summary>The destination starts at the source's phase within its cycle, so two gaits hand over in step.</summary>
    public AnimatorTransitionBuilder SyncPhase()
    {
        SyncPhaseValue = true;
        return this;
    }

    /// <summary>An any-state transition may restart its own destination (a hit reaction taken again while reacting).</summary>
    public AnimatorTransitionBuilder AllowTransitionToSelf()
    {
        ToSelf = true;
        return this;
    }
}
