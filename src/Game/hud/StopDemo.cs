using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Hud;

/// <summary>
/// A demo overlay: while it runs the game's UI canvas is switched off; <see cref="stopdemoanims"/> switches it back on
/// and removes the overlay.
/// </summary>
public sealed class StopDemo : Component
{
    /// <summary>The game's UI canvas.</summary>
    public GameObject? CanvasScr;

    private Canvas? _own;
    private Canvas? _first;

    protected override void Start()
    {
        if (CanvasScr is null)
        {
            return;
        }

        _own = CanvasScr.GetComponent<Canvas>();
        _first = CanvasScr.GetComponentInChildren<Canvas>(includeInactive: true);
        SetCanvases(false);
    }

    public void stopdemoanims()
    {
        SetCanvases(true);
        GameObject.SetActive(false);
    }

    private void SetCanvases(bool on)
    {
        if (_own is not null)
        {
            _own.Enabled = on;
        }

        if (_first is not null)
        {
            _first.Enabled = on;
        }
    }
}
