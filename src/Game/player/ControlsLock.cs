using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Player;

/// <summary>
/// Whether a panel over the play (the pause menu, a result panel, the fade) has locked the display the controls sit
/// in, or the game is paused: then the controls take no input, and what they draw themselves is not drawn.
/// </summary>
internal static class ControlsLock
{
    public static bool IsLocked(GameObject controls)
    {
        if (controls.Context.Time.TimeScale <= 0f)
        {
            return true;
        }

        for (var t = controls.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
            {
                return true;
            }
        }

        return false;
    }
}
