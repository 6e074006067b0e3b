namespace PatrolCity.Core;

/// <summary>The store keys the game writes, spelled exactly as saves from earlier runs hold them.</summary>
public static class StoreKeys
{
    /// <summary>Criminals killed (<see cref="DataSaveScript.badguyEncounters"/>).</summary>
    public const string Encounters = "Encounters";

    /// <summary>Innocent deaths (<see cref="DataSaveScript.Casualties"/>); the key's spelling is what saves hold.</summary>
    public const string Casualties = "Casulaty";

    public const string Arrests = "Arrests";

    /// <summary>1 when the pistol is owned.</summary>
    public const string PistolBought = "PistolBought";

    public const string PistolBullets = "PistolBullets";

    /// <summary>The player's money.</summary>
    public const string Cash = "Cash";

    /// <summary>Food items held.</summary>
    public const string Burger = "Burger";

    /// <summary>Water bottles held.</summary>
    public const string Water = "Water";

    public const string Bandages = "Bandages";

    /// <summary>Shirts bought at the clothes shop (the wardrobe keeps it to at most 4).</summary>
    public const string ShirtsTaken = "ShirtsTaken";

    /// <summary>1 once the officer's home is bought.</summary>
    public const string HomeOwned = "HomeOwned";

    /// <summary>Written 0 when the home is bought; nothing reads it.</summary>
    public const string Mission = "Mission";

    /// <summary>Which objective text the objective line types; nothing writes it, so the first is shown.</summary>
    public const string CurrentMission = "CurrentMission";

    /// <summary>Graphics quality chosen: 0 low, 1 medium, 3 high.</summary>
    public const string ChosedQuality = "ChosedQuality";
}
