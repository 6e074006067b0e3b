namespace PatrolCity.Engine.Physics;

/// <summary>The context's physics world from game code: <c>this.Physics().Raycast(...)</c>.</summary>
public static class PhysicsExtensions
{
    /// <summary>The physics world of the component's context.</summary>
    public static PhysicsWorld Physics(this Component component) => PhysicsSystem.Get(component.Context).World;

    /// <summary>The physics world of the object's context.</summary>
    public static PhysicsWorld Physics(this GameObject gameObject) => PhysicsSystem.Get(gameObject.Context).World;

    /// <summary>The physics world of the context.</summary>
    public static PhysicsWorld Physics(this GameContext context) => PhysicsSystem.Get(context).World;
}
