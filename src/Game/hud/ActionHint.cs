using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;

namespace PatrolCity.Hud;

/// <summary>
/// Shows an action's key on a button that must not be pressed by that key through the UI (its component reads the
/// key itself, with rules of its own: the exit key waits a second after getting in). Follows remapping.
/// </summary>
internal sealed class ActionHint : Component
{
    public string Action = string.Empty;

    private Selectable? _control;
    private InputSystem? _input;
    private int _version = -1;

    protected override void Awake() => _control = GetComponent<Selectable>();

    protected override void Update()
    {
        _input ??= Context.GetSystem<InputSystem>();
        if (_input is null || _control is null || _input.Bindings.Version == _version)
        {
            return;
        }

        _version = _input.Bindings.Version;
        _control.Hint = _input.Bindings.Hint(Action);
    }
}
