using System.Numerics;

namespace PatrolCity.Scenes;

/// <summary>A solid part of a place that the game switches on and off (a gate), so it is its own object and not merged into the static world.</summary>
public sealed record PlaceSolid(string Name, Vector3 Center, Vector3 HalfExtents, CityColor Color);
