namespace PatrolCity.Engine.Physics;

/// <summary>Which sides of a character touched something during its last move.</summary>
[Flags]
public enum CharacterCollisionFlags
{
    /// <summary>Touched nothing.</summary>
    None = 0,
    /// <summary>Touched something at the sides.</summary>
    Sides = 1,
    /// <summary>Touched something above.</summary>
    Above = 2,
    /// <summary>Touched something below.</summary>
    Below = 4,
}
