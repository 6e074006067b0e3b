using PatrolCity.Engine.Input;

namespace PatrolCity.Engine.Locomotion;

/// <summary>
/// Whether the player uses a touch screen, per game context. On the desktop the on-screen joystick and pedals stay
/// hidden until a real finger (not the mouse) touches the screen; from then on they show, and cars switch to mobile
/// controls. A fresh context starts with neither.
/// </summary>
public sealed class OnScreenControls
{
    private OnScreenControls()
    {
    }

    /// <summary>Whether a touch screen has been used, so the on-screen controls show.</summary>
    public bool TouchSeen { get; private set; }

    /// <summary>
    /// On-screen pedals and steering drive the player's car (the keyboard and a gamepad keep working either way).
    /// False on the desktop until a touch screen is used.
    /// </summary>
    public bool UseMobileControls { get; set; }

    /// <summary>The touch state of <paramref name="context"/>, created on first use.</summary>
    public static OnScreenControls Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.GetSystem<OnScreenControls>() is { } existing)
        {
            return existing;
        }

        var created = new OnScreenControls();
        context.AddSystem(created);
        return created;
    }

    /// <summary>Looks at this frame's input for a real finger (the mouse stands in as finger 0 only while its button is held).</summary>
    public void Observe(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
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
    public void MarkTouchSeen()
    {
        TouchSeen = true;
        UseMobileControls = true;
    }
}
