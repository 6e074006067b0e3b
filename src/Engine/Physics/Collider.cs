namespace PatrolCity.Engine.Physics;

/// <summary>A collision shape attached to an object. Trigger colliders report overlaps instead of colliding.</summary>
public abstract partial class Collider : Component
{
    public bool IsTrigger { get; set; }
}
