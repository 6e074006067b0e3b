using System.Numerics;

namespace PatrolCity.Scenes;

/// <summary>A piece of street furniture or scenery, standing on the ground at <paramref name="Position"/> turned by <paramref name="Yaw"/> degrees; <paramref name="Variant"/> picks a colour or size.</summary>
public readonly record struct CityProp(PropKind Kind, Vector3 Position, float Yaw = 0f, int Variant = 0);
