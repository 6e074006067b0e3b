using Raylib_cs;

namespace PatrolCity.Engine.Raylib.UI;

/// <summary>A texture the UI may draw; render textures are stored upside down and say so with <see cref="FlipY"/>.</summary>
public readonly record struct UiTexture(Texture2D Texture, bool FlipY = false);
