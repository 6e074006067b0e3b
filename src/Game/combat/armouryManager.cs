using PatrolCity.Engine;

namespace PatrolCity.Combat;

/// <summary>The officer's guns, prices and ammunition, and the aim and camera-placement flags.</summary>
public sealed class armouryManager : Component
{
    /// <summary>The scene's armoury, set when it starts.</summary>
    public static armouryManager? m_intance;

    /// <summary>The player is aiming.</summary>
    public static bool IsAim;

    /// <summary>The player is inside a building, so the camera uses its indoor position.</summary>
    public static bool isCamInside;

    /// <summary>The player is swimming, so the camera uses its swimming position.</summary>
    public static bool isSwimCam;

    internal static void ResetStatics()
    {
        m_intance = null;
        IsAim = false;
        isCamInside = false;
        isSwimCam = false;
    }
}
