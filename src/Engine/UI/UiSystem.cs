using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Engine.UI;

/// <summary>
/// The retained UI: lays out every shown canvas, delivers pointer events (step 1 of the frame, right after the input
/// system sampled), presses buttons and toggles, drags sliders, presses controls whose key went down, and builds the
/// draw list the backend draws after the 3D pass.
/// <para>
/// Rules: draw order is canvas sort order, then hierarchy order; presses hit the topmost element that catches them
/// (an image with <see cref="Graphic.RaycastTarget"/>, or any control or pointer handler by its rectangle) and go to
/// the nearest control or handler at or above it, so an opaque panel stops a press from reaching what is behind.
/// An element that is inactive, scaled to 0 on any axis (itself or above), or under a switched-off canvas is neither
/// drawn nor pressed — but stays findable.
/// </para>
/// </summary>
public sealed partial class UiSystem : IFrameStartSystem, IGuiPhaseSystem, ISceneLoadedListener
{
    private readonly GameContext _context;
    private readonly InputSystem _input;
    private readonly Screen _screen;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _roots = [];
    private readonly List<UiNode> _nodes = [];
    private readonly List<UiDrawItem> _draw = [];
    private readonly List<PointerState> _pointers = [];
    private readonly List<string> _firedActions = [];
    private bool _layoutDirty = true;
    private Selectable? _hovered;

    /// <summary>The retained UI of <paramref name="context"/>, reading pointers from <paramref name="input"/>.</summary>
    public UiSystem(GameContext context, InputSystem input, Screen screen)
    {
        _context = context;
        _input = input;
        _screen = screen;
    }

    /// <summary>The screen the canvases scale to.</summary>
    public Screen Screen => _screen;

    /// <summary>The input the pointers come from.</summary>
    public InputSystem Input => _input;

    /// <summary>What to draw this frame, in order; rebuilt at the end of every frame (after the GUI phase).</summary>
    public ReadOnlySpan<UiDrawItem> DrawList => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_draw);

    /// <summary>Completed presses delivered so far (buttons, toggles, keyboard activations).</summary>
    public int ActivationCount { get; private set; }

    // ---- frame hooks -------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    public void OnFrameStart()
    {
        _firedActions.Clear();
        BuildLayout();
        UpdateHover();
        var touches = _input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            ProcessTouch(touches[i]);
        }

        ProcessActions();
    }

    /// <inheritdoc/>
    public void BeginGui()
    {
    }

    /// <summary>After every OnGui call: the frame's UI is final, so the draw list is built now.</summary>
    public void EndGui() => BuildDrawList();
}
