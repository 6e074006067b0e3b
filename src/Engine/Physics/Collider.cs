namespace PatrolCity.Engine.Physics;

/// <summary>A collision shape attached to an object. Trigger colliders report overlaps instead of colliding.</summary>
public abstract partial class Collider : Component
{
    private bool _isTrigger;
    private int _triggerGroups;
    private int _ignoredTriggerGroups;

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

    /// <summary>Trigger groups (bits) the collider's shape belongs to; see <see cref="PhysicsShape.IgnoredTriggerGroups"/>.</summary>
    public int TriggerGroups
    {
        get => _triggerGroups;
        set
        {
            _triggerGroups = value;
            OnTriggerGroupsChanged();
        }
    }

    /// <summary>Trigger groups (bits) the collider never pairs with; see <see cref="PhysicsShape.IgnoredTriggerGroups"/>.</summary>
    public int IgnoredTriggerGroups
    {
        get => _ignoredTriggerGroups;
        set
        {
            _ignoredTriggerGroups = value;
            OnTriggerGroupsChanged();
        }
    }

    partial void OnIsTriggerChanged();

    partial void OnTriggerGroupsChanged();
}
