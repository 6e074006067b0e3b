using PatrolCity.Scenes;

namespace PatrolCity.Templates;

/// <summary>How one kind of character looks: colours of skin, hair, shirt, trousers and shoes, and what it wears on top.</summary>
public sealed record CharacterLook(
    CityColor Skin,
    CityColor Hair,
    CityColor Shirt,
    CityColor Trousers,
    CityColor Shoes,
    Headwear Headwear = Headwear.Hair,
    Outfit Outfit = Outfit.Plain)
{
    /// <summary>Colour of the hat, mask or hood, when it has one.</summary>
    public CityColor Accent { get; init; } = new(30, 30, 34);

    public static CityColor Hex(string hex) => CityColor.FromHex(hex);
}

/// <summary>What covers the head.</summary>
public enum Headwear
{
    Hair,
    Bald,
    PoliceCap,
    Fedora,
    Balaclava,
    Hood,
    LongHair,
}

/// <summary>Extra pieces of clothing that make a kind recognisable at a glance.</summary>
public enum Outfit
{
    Plain,
    Uniform,
    Suit,
    Jumpsuit,
    LabCoat,
    Skirt,
    Apron,
}
