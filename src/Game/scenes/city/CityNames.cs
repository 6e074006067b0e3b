namespace PatrolCity.Scenes;

/// <summary>The names of the city's places and of the objects inside them, as the game's components look them up.</summary>
public static class CityNames
{
    // places
    public const string PoliceStation = "PoliceStation";
    public const string Jail = "Jail";
    public const string FamilyHome = "FamilyHome";
    public const string ClothesShop = "ClothesShop";
    public const string Wardrobe = "Wardrobe";
    public const string PlayerHome = "PlayerHome";
    public const string DealSpot = "DealSpot";
    public const string Bank = "Bank";
    public const string HostageSetup = "HostageSetup";
    public const string Harbour = "Harbour";
    public const string CentralPlaza = "CentralPlaza";
    public const string Park = "Park";
    public const string VehicleYard = "VehicleYard";

    /// <summary>The yard's three machine stands, west to east: "Machine 1" and "Machine 2" (cars), "Machine 3" (the excavator).</summary>
    public const string YardMachinePrefix = "Machine ";
    public const int YardMachineCount = 3;

    /// <summary>Numbered places: "FoodStand 1", "WaterStand 1", "ParkingLot 1"...</summary>
    public const string FoodStandPrefix = "FoodStand ";
    public const string WaterStandPrefix = "WaterStand ";
    public const string ParkingLotPrefix = "ParkingLot ";
    public const string PlazaPrefix = "Plaza ";

    // doors of the station and the home, each with a Target and a CameraTarget on its far side
    public const string OuterDoor = "OuterDoor";
    public const string InnerDoor = "InnerDoor";
    public const string DoorTarget = "Target";
    public const string DoorCameraTarget = "CameraTarget";

    // triggers
    public const string GateTrigger = "GateTrigger";
    public const string HomeTrigger = "HomeTrigger";
    public const string ShopTrigger = "ShopTrigger";
    public const string WardrobeTrigger = "WardrobeTrigger";
    public const string DealTrigger = "DealTrigger";
    public const string StandTrigger = "StandTrigger";
    public const string AreaTrigger = "AreaTrigger";
    public const string HarbourWater = "HarbourWater";
    public const string SwimSliderPrefix = "SwimSlider ";

    // solids and anchors
    public const string JailGate = "JailGate";
    public const string TwinSpot = "TwinSpot";
    public const string BrotherSpot = "BrotherSpot";
    public const string PanelAnchor = "PanelAnchor";
    public const string VendorSpot = "VendorSpot";
    public const string HostageSpot = "HostageSpot";
    public const string KillerSpawner = "KillerSpawner";
    public const string Entrance = "Entrance";
    public const string Vault = "Vault";
    public const string Interior = "Interior";
    public const string CarSlotPrefix = "Car ";

    // tags the city's objects carry
    public const string TagFood = "Food";
    public const string TagWater = "Water";
    public const string TagSwimSlider = "SwimSlider";

    /// <summary>Pickup tags the player reacts to.</summary>
    public static readonly string[] PickupTags = ["PickM4", "PickPistol", "PickAK47", "PickRpg", "PickDagger", "PickBat", "medic", "HeartBeat", "Cash"];
}
