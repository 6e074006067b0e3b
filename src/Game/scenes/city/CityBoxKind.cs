namespace PatrolCity.Scenes;

/// <summary>What a static collision box stands for.</summary>
public enum CityBoxKind
{
    Ground,
    Platform,
    Building,
    Wall,
    Quay,
    BasinFloor,
    Ramp,
    Prop,
}
