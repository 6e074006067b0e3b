using PatrolCity.Engine.Physics;

namespace PatrolCity.Places;

/// <summary>
/// Counts the player's shapes inside a place's volume. The officer carries a solid capsule and a trigger sphere, so
/// one walk-in reports two entries; a place reacts to the first shape in and the last shape out.
/// </summary>
internal struct PlayerEntries
{
    public const string PlayerTag = "Player";

    private int _inside;

    public readonly bool IsInside => _inside > 0;

    /// <summary>True when this entry is the player arriving (no player shape was inside before).</summary>
    public bool Enter(Collider other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return false;
        }

        _inside++;
        return _inside == 1;
    }

    /// <summary>True when this exit is the player leaving (no player shape is left inside).</summary>
    public bool Exit(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || _inside == 0)
        {
            return false;
        }

        _inside--;
        return _inside == 0;
    }

    public void Clear() => _inside = 0;
}
