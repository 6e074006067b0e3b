using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;

namespace PatrolCity.Menus;

/// <summary>
/// On the desktop a gameplay scene pauses when its window loses focus, as it would with the pause button, so
/// nothing happens to the player while they are away.
/// </summary>
public sealed class PauseOnFocusLoss : Component
{
    private InputSystem? _input;
    private bool _wasFocused = true;

    protected override void Start()
    {
        _input = Context.GetSystem<InputSystem>();
        _wasFocused = _input?.Focused ?? true;
    }

    protected override void Update()
    {
        if (_input is null)
        {
            return;
        }

        var focused = _input.Focused;
        if (_wasFocused && !focused)
        {
            var menu = GetComponent<MainGameManager>();

            // Only where the pause button could be pressed: not while paused, nor behind a result panel.
            if (menu is { PauseButton.ActiveInHierarchy: true, IsPaused: false } && menu.PauseButton.GetComponent<Button>() is { IsInteractable: true })
            {
                menu.Pause();
            }
        }

        _wasFocused = focused;
    }
}
