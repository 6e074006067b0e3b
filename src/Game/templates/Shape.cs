namespace PatrolCity.Templates;

/// <summary>The unit primitives every template part is drawn with (scaled by the part's object).</summary>
public enum Shape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
}
