namespace PatrolCity.Engine.Rendering;

/// <summary>Which version of a place a renderer is: drawn at any distance, only near, or only far.</summary>
public enum LodLevel
{
    /// <summary>Drawn at every distance (no level of detail).</summary>
    Any = 0,

    /// <summary>The detailed version, drawn while the camera is nearer than the quality level's detail distance.</summary>
    Near = 1,

    /// <summary>The plain version, drawn from the detail distance on.</summary>
    Far = 2,
}
