/*
 * Tells the kinds of prop apart; values are implicit, so reordering members changes their numbers.
 */
namespace PatrolCity.Scenes;

public enum PropKind
{
    Tree,
    StreetLight,
    Bench,
    Bin,
    Hydrant,
    Fountain,
    Kiosk,
    BusShelter,
    PhoneBooth,
    Planter,
    TrafficLight,
    Container,
    Crane,
    Boat,
    Bollard,
    Desk,
    Locker,
    Bed,
    Sofa,
    ShopRack,
    Counter,
    Sign,
}
