/*
 * Sorts the city's places by use; an unset value reads as the police station.
 */
namespace PatrolCity.Scenes;

public enum PlaceKind
{
    PoliceStation,
    Jail,
    FamilyHome,
    ClothesShop,
    Wardrobe,
    PlayerHome,
    DealSpot,
    FoodStand,
    WaterStand,
    Bank,
    ParkingLot,
    HostageSetup,
    Harbour,
    Plaza,
    Park,
    VehicleYard,
}
