namespace PatrolCity.Menus;

/// <summary>Where a text sits in its rectangle.</summary>
internal enum TextAlign
{
    Left,
    Center,
    Right,
}
