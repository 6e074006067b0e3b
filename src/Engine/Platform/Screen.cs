using System.Numerics;

namespace PatrolCity.Engine.Platform;

/// <summary>
/// The window's drawable size in pixels. The backend resizes it before each frame; tests set it directly.
/// Screen coordinates run from the bottom-left corner with y up; immediate-mode GUI coordinates from the
/// top-left with y down (see <see cref="UI.ScreenCoords"/>).
/// </summary>
public sealed class Screen
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    /// <summary>Anything outside this is a broken report from the window system, not a real size.</summary>
    public const int MaxDimension = 16384;

    public Screen(int width = ReferenceWidth, int height = ReferenceHeight) => Resize(width, height);

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public event Action<int, int>? Resized;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Vector2 Size => new(Width, Height);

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

    public override string ToString() => $"{Width}x{Height}";
}
