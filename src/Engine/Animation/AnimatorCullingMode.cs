namespace PatrolCity.Engine.Animation;

/// <summary>What an <see cref="Animator"/> does while the main camera cannot see its object.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Poses the bones every frame, seen or not (anything that reads the bones — a gun in the hand — needs this).</summary>
    AlwaysAnimate,

    /// <summary>
    /// Out of the main camera's view the state machine still runs (time, transitions, triggers), but the bones are
    /// not posed; the first frame it may be seen again poses them from the state it is in.
    /// </summary>
    CullUpdateTransforms,
}
