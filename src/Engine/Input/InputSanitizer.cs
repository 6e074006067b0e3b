/*
 * Cleans one frame's raw snapshot in place. Sanitize bounds the pointer, wheel and axes, then the
 * touches, leaning on the private helpers for clamping and duplicate checks. Width and height must
 * not be negative, because Math.Clamp throws when its minimum exceeds its maximum.
 */
using System.Numerics;

namespace PatrolCity.Engine.Input;

/// <summary>
/// Makes any device report safe to use: non-finite numbers are dropped, positions are kept inside the window,
/// deltas, wheel and axes are bounded, and duplicate finger ids are removed. Wild input never reaches the game.
/// </summary>
internal static class InputSanitizer
{
    public const float MaxWheel = 50f;

    public static void Sanitize(InputSnapshot s, float width, float height, Vector2 lastMousePosition)
    {
        var maxDelta = 2f * Math.Max(width, height);
        // The fallback works per component: x NaN, y 30 and a last position of (100, 50) give
        // (100, 30).
        s.MousePosition = ClampPosition(s.MousePosition, width, height, ClampPosition(lastMousePosition, width, height, Vector2.Zero));
        // The MouseDelta setter turns HasMouseDelta on, so writing without this check would turn
        // an unreported motion into a reported zero.
        if (s.HasMouseDelta)
        {
            var d = s.MouseDelta;
            s.MouseDelta = new Vector2(ClampFinite(d.X, maxDelta), ClampFinite(d.Y, maxDelta));
        }

        s.MouseWheel = ClampFinite(s.MouseWheel, MaxWheel);

        for (var a = 0; a < InputSnapshot.GamepadAxisCount; a++)
        {
            var axis = (GamepadAxis)a;
            var v = s.GetGamepadAxis(axis);
            v = float.IsFinite(v) ? v : 0f;
            s.SetGamepadAxis(axis, axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Math.Clamp(v, 0f, 1f) : Math.Clamp(v, -1f, 1f));
        }

        // Runs backwards because RemoveTouchAt shifts later touches down, and those have already
        // been checked.
        for (var i = s.TouchCount - 1; i >= 0; i--)
        {
            var p = s.GetTouchPosition(i);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || HasEarlierId(s, i))
            {
                s.RemoveTouchAt(i);
                continue;
            }

            s.SetTouchPosition(i, ClampPosition(p, width, height, p));
        }
    }

    private static bool HasEarlierId(InputSnapshot s, int index)
    {
        var id = s.GetTouchId(index);
        for (var j = 0; j < index; j++)
        {
            if (s.GetTouchId(j) == id)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 ClampPosition(Vector2 p, float width, float height, Vector2 fallback)
    {
        var x = float.IsFinite(p.X) ? p.X : fallback.X;
        var y = float.IsFinite(p.Y) ? p.Y : fallback.Y;
        return new Vector2(Math.Clamp(x, 0f, width), Math.Clamp(y, 0f, height));
    }

    /// <summary>
    /// Infinity becomes 0, not the limit; the finite test is needed because Math.Clamp lets NaN
    /// through.
    /// </summary>
    private static float ClampFinite(float v, float limit) => float.IsFinite(v) ? Math.Clamp(v, -limit, limit) : 0f;
}
