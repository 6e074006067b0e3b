namespace PatrolCity.Scenes;

/// <summary>The painted area of a pedestrian crossing; its stripes run along z when <paramref name="StripesAlongZ"/> (a crossing over a north-south road).</summary>
public readonly record struct ZebraCrossing(CityRect Area, bool StripesAlongZ);
