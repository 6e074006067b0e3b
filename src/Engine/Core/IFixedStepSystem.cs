namespace PatrolCity.Engine;

/// <summary>Called in every fixed step after every component's FixedUpdate: the physics step and its callbacks.</summary>
public interface IFixedStepSystem
{
    void OnFixedStep(float dt);
}
