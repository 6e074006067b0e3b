using PatrolCity.Content;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Scenes;

/// <summary>
/// A piece of the merged static world: one region of the city, one surface (material), at most 65 000 vertices, and
/// whether it is the region's detailed version, its plain far one, or drawn at every distance.
/// </summary>
public sealed record CityChunk(int Region, CityRect Area, string Surface, GeometryBuffer Geometry, LodLevel Level = LodLevel.Any);
