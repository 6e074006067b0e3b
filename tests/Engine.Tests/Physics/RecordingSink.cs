/*
 * Collects a world's physics callbacks in lists, so that a test can step the world first and
 * examine what happened afterwards. Constructing it makes it the world's EventSink in place of any
 * earlier one, so it must exist before the steps of interest. Trigger callbacks are stamped with
 * the world's StepCount as read during the callback.
 */
using PatrolCity.Engine.Physics;

namespace PatrolCity.Tests.Physics;

/// <summary>Keeps every physics event with the step it came in, for assertions on timelines.</summary>
internal sealed class RecordingSink : IPhysicsEventSink
{
    private readonly PhysicsWorld _world;

    public RecordingSink(PhysicsWorld world)
    {
        _world = world;
        world.EventSink = this;
    }

    public List<CollisionEvent> Begins { get; } = [];

    public List<(PhysicsShape A, PhysicsShape B)> Ends { get; } = [];

    public List<(string Kind, PhysicsShape Trigger, PhysicsShape Other, long Step)> Triggers { get; } = [];

    public void OnCollisionBegin(in CollisionEvent collision) => Begins.Add(collision);

    public void OnCollisionEnd(PhysicsShape shapeA, PhysicsShape shapeB) => Ends.Add((shapeA, shapeB));

    public void OnTriggerEnter(PhysicsShape trigger, PhysicsShape other) => Triggers.Add(("enter", trigger, other, _world.StepCount));

    public void OnTriggerStay(PhysicsShape trigger, PhysicsShape other) => Triggers.Add(("stay", trigger, other, _world.StepCount));

    public void OnTriggerExit(PhysicsShape trigger, PhysicsShape other) => Triggers.Add(("exit", trigger, other, _world.StepCount));

    public int Count(string kind) => Triggers.Count(t => t.Kind == kind);

    /// <summary>
    /// A pair may be reported in either order, so both are matched.
    /// </summary>
    public IEnumerable<CollisionEvent> BeginsBetween(PhysicsShape a, PhysicsShape b) =>
        Begins.Where(e => (e.ShapeA == a && e.ShapeB == b) || (e.ShapeA == b && e.ShapeB == a));

    /// <summary>Kinds in order, with runs of "stay" collapsed: "enter,stay*,exit".</summary>
    public string Timeline()
    {
        var parts = new List<string>();
        foreach (var t in Triggers)
        {
            var k = t.Kind == "stay" ? "stay*" : t.Kind;
            // Only a "stay*" directly after another is dropped; a repeated enter or exit remains
            // visible. Pairs are not told apart, so the string suits tests with one pair.
            if (parts.Count == 0 || parts[^1] != k || k != "stay*")
            {
                parts.Add(k);
            }
        }

        return string.Join(",", parts);
    }
}
