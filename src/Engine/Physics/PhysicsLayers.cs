namespace PatrolCity.Engine.Physics;

/// <summary>Layer numbers and masks the game shares.</summary>
public static class PhysicsLayers
{
    /// <summary>The default layer.</summary>
    public const int Default = 0;

    /// <summary>Characters (the player's body included): shots that hit this layer draw blood.</summary>
    public const int Character = 13;

    /// <summary>Mask of every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer) => 1 << (layer & 31);
}
