using System.Numerics;

namespace PatrolCity.Scenes;

/// <summary>A pickup lying in the street; its object carries <paramref name="Tag"/> ("PickM4", "Cash", "medic"...).</summary>
public readonly record struct PickupSpot(string Tag, Vector3 Position);
