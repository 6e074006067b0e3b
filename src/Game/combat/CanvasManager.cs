using PatrolCity.Engine;

namespace PatrolCity.Combat;

/// <summary>Switches the controls canvas between the armoury panel and the action icons.</summary>
public sealed class CanvasManager : Component
{
    /// <summary>The scene's controls canvas manager, set when it starts.</summary>
    public static CanvasManager? instance_canvas;

    internal static void ResetStatics()
    {
        instance_canvas = null;
    }
}
