namespace PatrolCity.Engine.Physics;

/// <summary>A collision shape attached to an object. Trigger colliders report overlaps instead of colliding.</summary>
public abstract partial class Collider : Component
{
    private bool _isTrigger;

    /// <summary>Whether the collider is a trigger volume rather than a solid.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                OnIsTriggerChanged();
            }
        }
    }

    partial void OnIsTriggerChanged();
}
