namespace PatrolCity.Combat;

/// <summary>What the fire button reaches the armoury through: one of its operations run by name.</summary>
public interface ArmouryInterface
{
    /// <summary>Runs the armoury's operation named <paramref name="Call"/> (scheduled with no delay).</summary>
    void runFucntion(string Call);
}
