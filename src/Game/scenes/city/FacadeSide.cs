namespace PatrolCity.Scenes;

/// <summary>Which wall of an axis-aligned building: the one facing north (+z), south, east (+x) or west.</summary>
public enum FacadeSide
{
    North,
    South,
    East,
    West,
}
