namespace PatrolCity.Scenes;

/// <summary>What <see cref="CityBuilder.Build"/> puts in the city besides the static world and its places.</summary>
public sealed class CityBuildOptions
{
    /// <summary>Pedestrians and police officers on the sidewalks, the twin, the brother and the vendor.</summary>
    public bool Characters { get; init; } = true;

    /// <summary>With <see cref="Characters"/>, the pedestrians and police officers on the sidewalks (the scenes' street population replaces them).</summary>
    public bool Crowd { get; init; } = true;

    /// <summary>Traffic standing in the lanes and the parked cars of every lot.</summary>
    public bool Cars { get; init; } = true;

    /// <summary>The pickups lying in the streets.</summary>
    public bool Pickups { get; init; } = true;

    /// <summary>Drawn meshes of the static world (tests of layout and behaviour can leave them out).</summary>
    public bool Geometry { get; init; } = true;

    public static CityBuildOptions Default { get; } = new();

    /// <summary>Only the static world and the places: ground, buildings, colliders, navigation, triggers and anchors.</summary>
    public static CityBuildOptions StaticOnly { get; } = new() { Characters = false, Cars = false, Pickups = false };
}
