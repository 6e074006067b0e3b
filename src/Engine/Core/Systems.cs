namespace PatrolCity.Engine;

/// <summary>Called first in every frame, in registration order: input sampling, then pointer events.</summary>
public interface IFrameStartSystem
{
    void OnFrameStart();
}

/// <summary>Called in every fixed step after every component's FixedUpdate: the physics step and its callbacks.</summary>
public interface IFixedStepSystem
{
    void OnFixedStep(float dt);
}

/// <summary>Called after LateUpdate, before pending scene loads are applied.</summary>
public interface ILateFrameSystem
{
    void OnLateFrame();
}

/// <summary>Brackets the immediate-mode GUI phase at the end of the frame.</summary>
public interface IGuiPhaseSystem
{
    void BeginGui();

    void EndGui();
}

/// <summary>Told when a scene has been swapped in (after its objects' early set-up) — a natural pause for housekeeping.</summary>
public interface ISceneLoadedListener
{
    void OnSceneLoaded(Scene scene);
}
