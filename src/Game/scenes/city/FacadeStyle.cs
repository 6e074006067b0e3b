namespace PatrolCity.Scenes;

/// <summary>The look of a building's walls: which procedural window pattern its facade texture carries.</summary>
public enum FacadeStyle
{
    Office,
    Glass,
    Brick,
    Apartment,
    Shop,
    Warehouse,
    House,
    Station,
    Bank,
    Jail,
}
