namespace PatrolCity.Hud;

/// <summary>The kinds of minimap icon; each has its own shape as well as its own colour.</summary>
public enum MapIconKind
{
    /// <summary>A yellow arrow pointing the way the player faces.</summary>
    Player,

    /// <summary>A blue star.</summary>
    Police,

    /// <summary>A red diamond (people and cars to catch).</summary>
    Target,

    /// <summary>A green ring with a dot (where to go).</summary>
    Destination,

    /// <summary>An orange rounded square pointing the way it faces.</summary>
    Car,
}
