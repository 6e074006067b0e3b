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

    /// <summary>A navy shield: the police station.</summary>
    Station,

    /// <summary>A grey barred window: the jail.</summary>
    Jail,

    /// <summary>A white house: the officer's home.</summary>
    Home,

    /// <summary>A pink house with a round window: the family home.</summary>
    FamilyHome,

    /// <summary>A purple shirt: the clothes shop.</summary>
    Shop,

    /// <summary>A lilac hanger: the wardrobe.</summary>
    Wardrobe,

    /// <summary>A teal burger: the street vendor's deal spot.</summary>
    DealSpot,
}
