using System.Numerics;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// The city's static boxes that belong to one object, added with
/// <see cref="PhysicsWorld.AddStaticBox(Vector3, Vector3, Quaternion, GameObject)"/>: one component for
/// thousands of boxes. It is the collider that hits and contacts name for them, so a car hitting a wall
/// sees the owner's tag and layer. The boxes go away with the object and come back when it is enabled.
/// </summary>
public sealed class StaticBoxCollider : Collider
{
    private readonly List<Box> _boxes = [];
    private readonly List<PhysicsShape> _shapes = [];

    /// <summary>How many boxes the set holds.</summary>
    public int BoxCount => _boxes.Count;

    /// <inheritdoc/>
    protected override ShapeGeometry LocalGeometry => ShapeGeometry.Box(new Vector3(0.5f));

    /// <summary>Adds a box in world axes; returns its shape, or null while the owner is inactive.</summary>
    public PhysicsShape? AddBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var box = new Box(center, halfExtents, Quaternion.Normalize(rotation));
        _boxes.Add(box);
        return IsActiveAndEnabled ? Create(box) : null;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_shapes.Count > 0)
        {
            return;
        }

        for (var i = 0; i < _boxes.Count; i++)
        {
            Create(_boxes[i]);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        for (var i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            s.World.RemoveShape(s);
        }

        _shapes.Clear();
    }

    private PhysicsShape Create(Box box)
    {
        var world = PhysicsSystem.Get(Context).World;
        var shape = world.AddStaticBox(box.Center, box.HalfExtents, box.Rotation);
        shape.Owner = GameObject;
        shape.Collider = this;
        _shapes.Add(shape);
        return shape;
    }

    private readonly record struct Box(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation);
}
