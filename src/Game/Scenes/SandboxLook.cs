using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;

namespace PatrolCity.Scenes;

/// <summary>
/// Turns the player's body for the sandbox scenes: dragging with the mouse (or a finger) where no control is,
/// the gamepad's right stick, or Q and R on the keyboard. The camera follows the body.
/// </summary>
// HACK: stands in for the touch look until it turns the body itself.
internal sealed class SandboxLook : Component
{
    private InputSystem? _input;
    private UiSystem? _ui;
    private int _finger = -1;

    /// <summary>Degrees of turn per pixel dragged.</summary>
    public float DragSensitivity { get; set; } = 0.25f;

    /// <summary>Degrees per second at full stick or with a key held.</summary>
    public float TurnRate { get; set; } = 150f;

    protected override void Update()
    {
        _input ??= Context.GetSystem<InputSystem>();
        _ui ??= Context.GetSystem<UiSystem>();
        var input = _input;
        if (input is null)
        {
            return;
        }

        var turn = 0f;
        var touches = input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began && _finger < 0 && !(_ui?.IsPointOverUi(t.Position) ?? false))
            {
                _finger = t.FingerId;
            }
            else if (t.FingerId == _finger)
            {
                if (t.IsEnding)
                {
                    _finger = -1;
                }
                else
                {
                    turn += t.DeltaPosition.X * DragSensitivity;
                }
            }
        }

        var dt = Context.Time.DeltaTime;
        turn += input.GetGamepadAxis(GamepadAxis.RightX) * TurnRate * dt;
        turn += ((input.GetKey(Key.R) ? 1f : 0f) - (input.GetKey(Key.Q) ? 1f : 0f)) * TurnRate * dt;
        if (turn != 0f)
        {
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathUtil.Deg2Rad) * Transform.Rotation);
        }
    }
}
