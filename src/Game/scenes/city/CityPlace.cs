using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>
/// A place of the city that the game's components attach to: its own placement, its trigger volumes, doors, named
/// anchor points and switchable solids. All positions are in world space.
/// </summary>
public sealed class CityPlace
{
    private readonly List<PlaceTrigger> _triggers = [];
    private readonly List<PlaceAnchor> _anchors = [];
    private readonly List<PlaceDoor> _doors = [];
    private readonly List<PlaceSolid> _solids = [];

    public CityPlace(string name, PlaceKind kind, Vector3 position, float yaw = 0f)
    {
        Name = name;
        Kind = kind;
        Position = position;
        Yaw = yaw;
    }

    public string Name { get; }

    public PlaceKind Kind { get; }

    public Vector3 Position { get; }

    public float Yaw { get; }

    public Quaternion Rotation => MathUtil.Euler(0f, Yaw, 0f);

    public IReadOnlyList<PlaceTrigger> Triggers => _triggers;

    public IReadOnlyList<PlaceAnchor> Anchors => _anchors;

    public IReadOnlyList<PlaceDoor> Doors => _doors;

    public IReadOnlyList<PlaceSolid> Solids => _solids;

    /// <summary>Radius around <see cref="Position"/> that the place keeps clear (the hostage set-up's spawn radius).</summary>
    public float Radius { get; init; }

    public PlaceTrigger? Trigger(string name) => _triggers.Find(t => t.Name == name);

    public PlaceDoor? Door(string name) => _doors.Find(d => d.Name == name);

    public PlaceSolid? Solid(string name) => _solids.Find(s => s.Name == name);

    public PlaceAnchor? Anchor(string name)
    {
        foreach (var a in _anchors)
        {
            if (a.Name == name)
            {
                return a;
            }
        }

        return null;
    }

    internal CityPlace Add(PlaceTrigger trigger)
    {
        _triggers.Add(trigger);
        return this;
    }

    internal CityPlace Add(PlaceAnchor anchor)
    {
        _anchors.Add(anchor);
        return this;
    }

    internal CityPlace Add(PlaceDoor door)
    {
        _doors.Add(door);
        return this;
    }

    internal CityPlace Add(PlaceSolid solid)
    {
        _solids.Add(solid);
        return this;
    }

    public override string ToString() => Name;
}
