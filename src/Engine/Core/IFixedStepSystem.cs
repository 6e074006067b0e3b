namespace PatrolCity.Engine;

/// <summary>Called in every fixed step after every component's FixedUpdate: the physics step and its callbacks.</summary>
public interface IFixedStepSystem
{
    /// <summary>Runs once per fixed step, after the components' FixedUpdate.</summary>
    void OnFixedStep(float dt);
}
