namespace PatrolCity.Scenes;

/// <summary>What a patch of the city's ground is. Every kind but <see cref="Road"/> and <see cref="Parking"/> is walked on.</summary>
public enum CityAreaKind
{
    /// <summary>Building land, courtyards and prop footprints: raised like a sidewalk, but no one walks there.</summary>
    None,
    Sidewalk,
    Crossing,
    Plaza,
    Park,
    Quay,
    Doorway,
    Interior,
    Road,
    Parking,
}
