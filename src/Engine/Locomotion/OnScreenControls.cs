using PatrolCity.Engine.Input;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Engine.Locomotion;

/// <summary>
/// Whether the player uses a touch screen. On the desktop the on-screen joystick and pedals stay hidden until a
/// real finger (not the mouse) touches the screen; from then on they show, and cars switch to mobile controls.
/// Process-wide, reset with <see cref="GameStatics.ResetAll"/>.
/// </summary>
public static class OnScreenControls
{
    static OnScreenControls() => GameStatics.Register(Reset);

    /// <summary>Whether a touch screen has been used, so the on-screen controls show.</summary>
    public static bool TouchSeen { get; private set; }

    /// <summary>Looks at this frame's input for a real finger (the mouse stands in as finger 0 only while its button is held).</summary>
    public static void Observe(InputSystem input)
    {
        if (TouchSeen || input.TouchCount == 0 || input.GetMouseButton(MouseButton.Left))
        {
            return;
        }

        var touches = input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            if (touches[i].IsDown)
            {
                MarkTouchSeen();
                return;
            }
        }
    }

    /// <summary>The player has used a touch screen: show touch controls and drive cars with the on-screen pedals.</summary>
    public static void MarkTouchSeen()
    {
        TouchSeen = true;
        CarSettings.UseMobileControls = true;
    }

    /// <summary>Forgets that a touch screen was seen.</summary>
    public static void Reset() => TouchSeen = false;
}
