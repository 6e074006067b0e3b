using PatrolCity.Content;

namespace PatrolCity.Scenes;

/// <summary>A piece of the merged static world: one region of the city, one surface (material), at most 65 000 vertices.</summary>
public sealed record CityChunk(int Region, CityRect Area, string Surface, GeometryBuffer Geometry);
