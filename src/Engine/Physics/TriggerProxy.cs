using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

/// <summary>A trigger volume's entry in our own trigger tree (never part of the Jitter world).</summary>
internal sealed class TriggerProxy : IDynamicTreeProxy
{
    public TriggerProxy(PhysicsShape owner)
    {
        Owner = owner;
    }

    public PhysicsShape Owner { get; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; set; }
}
