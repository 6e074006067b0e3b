using System.Numerics;

namespace PatrolCity.Engine.Platform;

/// <summary>
/// The window's drawable size in pixels. The backend resizes it before each frame; tests set it directly.
/// Screen coordinates run from the bottom-left corner with y up; immediate-mode GUI coordinates from the
/// top-left with y down (see <see cref="UI.ScreenCoords"/>).
/// </summary>
public sealed class Screen
{
    /// <summary>Width of the reference screen the UI is laid out for.</summary>
    public const int ReferenceWidth = 1280;
    /// <summary>Height of the reference screen the UI is laid out for.</summary>
    public const int ReferenceHeight = 720;

    /// <summary>Anything outside this is a broken report from the window system, not a real size.</summary>
    public const int MaxDimension = 16384;

    /// <summary>A screen of the size given.</summary>
    public Screen(int width = ReferenceWidth, int height = ReferenceHeight) => Resize(width, height);

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public event Action<int, int>? Resized;

    /// <summary>The screen's width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>The screen's height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>The screen's size in pixels.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>Bumped on every change of size, so layouts can tell they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the size; nonsense (zero, negative, absurdly large) is clamped rather than trusted.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Clamp(width, 1, MaxDimension);
        height = Math.Clamp(height, 1, MaxDimension);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Version++;
        Resized?.Invoke(width, height);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Width}x{Height}";
}
