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
public sealed class UiSystem : IFrameStartSystem, IGuiPhaseSystem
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

    // ---- queries -----------------------------------------------------------------------------------------------

    /// <summary>Active in the hierarchy, not scaled to 0 anywhere up the chain, and not under a switched-off canvas.</summary>
    public bool IsShown(GameObject element) => IsShownCore(element);

    /// <summary>The element's rectangle now, in screen pixels (y up).</summary>
    public Rect GetScreenRect(GameObject element) => UiGeometry.FrameOf(element, _screen.Width, _screen.Height).ScreenRect;

    /// <summary>The topmost element under the point that catches presses, or null (the press would reach the 3D world).</summary>
    public GameObject? HitTest(Vector2 screenPoint)
    {
        EnsureLayout();
        var i = HitNode(screenPoint);
        return i >= 0 ? _nodes[i].Object : null;
    }

    /// <summary>True when a press at the point would be caught by the UI.</summary>
    public bool IsPointOverUi(Vector2 screenPoint) => HitTest(screenPoint) is not null;

    /// <summary>True while the finger's current press went down on a UI element.</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        foreach (var p in _pointers)
        {
            if (p.Active && p.Id == pointerId)
            {
                return p.Hit is not null;
            }
        }

        return _input.TryGetTouchById(pointerId, out var t) && IsPointOverUi(t.Position);
    }

    /// <summary>
    /// The shown, interactable control (button, toggle, slider, pointer-handling element) whose object name or
    /// shown (child) text equals <paramref name="labelOrName"/> exactly, and which a tap at its tap point would reach.
    /// Topmost first. Null when none matches or every match is covered.
    /// </summary>
    public GameObject? FindTappable(string labelOrName)
    {
        BuildLayout();
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            var control = n.Selectable is not null ? n.Selectable.IsInteractable && n.Interactable : n.HasHandler;
            if (!control || !n.Blocks || !Matches(i, labelOrName))
            {
                continue;
            }

            if (TryGetTapPoint(n.Object, out var p) && HandlerAt(p) == i)
            {
                return n.Object;
            }
        }

        return null;
    }

    /// <summary>Where a finger should tap the element: the centre of its visible part, or a slider's handle.</summary>
    public bool TryGetTapPoint(GameObject element, out Vector2 screenPoint)
    {
        screenPoint = default;
        if (!IsShownCore(element))
        {
            return false;
        }

        var rect = GetScreenRect(element);
        var visible = rect.Intersect(new Rect(0f, 0f, _screen.Width, _screen.Height));
        if (visible.IsEmpty)
        {
            return false;
        }

        if (element.GetComponent<Slider>() is { } slider)
        {
            var h = slider.HandlePosition(rect);
            screenPoint = new Vector2(Math.Clamp(h.X, visible.X, visible.XMax - 0.5f), Math.Clamp(h.Y, visible.Y, visible.YMax - 0.5f));
            return true;
        }

        screenPoint = visible.Center;
        return true;
    }

    /// <summary><see cref="FindTappable"/>'s tap point, else the centre of this frame's immediate-mode button with that text.</summary>
    public bool TryFindTapPoint(string labelOrName, out Vector2 screenPoint)
    {
        if (FindTappable(labelOrName) is { } go && TryGetTapPoint(go, out screenPoint))
        {
            return true;
        }

        if (_context.GetSystem<ImmediateGui>() is { } gui && gui.TryFindButton(labelOrName, out var guiRect))
        {
            screenPoint = ScreenCoords.GuiToScreen(guiRect.Center, _screen.Height);
            return true;
        }

        screenPoint = default;
        return false;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the non-empty texts the player can see now: UI texts and
    /// button hints that would be drawn, this frame's immediate-mode labels, boxes and buttons, and a platform notice.
    /// </summary>
    public void CollectVisibleTexts(List<string> results)
    {
        results.Clear();
        BuildDrawList();
        foreach (var d in _draw)
        {
            if (d.Text is { } t && t.Value.Length > 0 && d.TextColor.A > 0f)
            {
                results.Add(t.Value);
            }

            if (d.Hint.Length > 0)
            {
                results.Add(d.Hint);
            }
        }

        if (_context.GetSystem<ImmediateGui>() is { } gui)
        {
            foreach (ref readonly var c in gui.Commands)
            {
                if (c.Text is { Length: > 0 } s)
                {
                    results.Add(s);
                }
            }
        }

        if (_context.GetSystem<PlatformServices>()?.Notice.Text is { } notice)
        {
            results.Add(notice);
        }
    }

    /// <summary>Lays everything out again now (it happens by itself at the start and end of every frame).</summary>
    public void RefreshLayout() => BuildLayout();

    // ---- layout ------------------------------------------------------------------------------------------------

    private void EnsureLayout()
    {
        if (_layoutDirty)
        {
            BuildLayout();
        }
    }

    private void BuildLayout()
    {
        _nodes.Clear();
        _context.FindObjectsOfType(_canvases);
        _roots.Clear();
        foreach (var c in _canvases)
        {
            if (!c.Enabled || c.GameObject.IsDestroyed || UiGeometry.HasCanvasAbove(c.Transform.Parent))
            {
                continue;
            }

            // Stable insertion by sort order.
            var at = _roots.Count;
            while (at > 0 && _roots[at - 1].SortOrder > c.SortOrder)
            {
                at--;
            }

            _roots.Insert(at, c);
        }

        float w = _screen.Width, h = _screen.Height;
        foreach (var root in _roots)
        {
            Walk(root.GameObject, UiGeometry.Root(w, h, root.ScaleFactorFor(w, h)), isRoot: true, 1f, true, true, -1, 0f);
        }

        _canvases.Clear();
        _layoutDirty = false;
    }

    private void Walk(GameObject go, in UiFrame parentFrame, bool isRoot, float alpha, bool interactable, bool blocks, int handler, float rotation)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed || UiGeometry.IsZeroScale(go.Transform.LocalScale))
        {
            return;
        }

        RectTransform? rt = null;
        Image? image = null;
        Text? text = null;
        Selectable? selectable = null;
        CanvasGroup? group = null;
        VirtualButtonControl? virtualButton = null;
        var hasHandler = false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved)
            {
                continue;
            }

            switch (c)
            {
                case RectTransform r:
                    rt = r;
                    break;
                case Image img when img.Enabled && image is null:
                    image = img;
                    break;
                case Text t when t.Enabled && text is null:
                    text = t;
                    break;
                case Selectable s when s.Enabled && selectable is null:
                    selectable = s;
                    break;
                case Canvas nested when !isRoot && !nested.Enabled:
                    return;
                case CanvasGroup g when g.Enabled:
                    group = g;
                    break;
                case VirtualButtonControl v when v.Enabled:
                    virtualButton = v;
                    break;
            }

            if (c.Enabled && c is IPointerDownHandler or IPointerUpHandler or IDragHandler or IPointerClickHandler)
            {
                hasHandler = true;
            }
        }

        var frame = isRoot ? parentFrame : UiGeometry.Child(parentFrame, rt, go.Transform.LocalScale);
        if (!isRoot)
        {
            rotation += UiGeometry.ScreenAngle(go.Transform.LocalRotation);
        }

        if (group is not null)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }

        if (selectable is not null)
        {
            selectable.GroupAllowsInteraction = interactable;
        }

        var index = _nodes.Count;
        if (selectable is not null || hasHandler)
        {
            handler = index;
        }

        var catches = (image?.RaycastTarget ?? false) || (text?.RaycastTarget ?? false) || selectable is not null || hasHandler;
        var rect = frame.ScreenRect;
        var pivot = rect.Min + (rect.Size * (rt?.Pivot ?? UiAnchor.Center));
        _nodes.Add(new UiNode(go, frame, rect, alpha, interactable, blocks, catches, image, text, selectable, hasHandler, handler, rotation, pivot, virtualButton));

        var children = go.Transform.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].GameObject, frame, isRoot: false, alpha, interactable, blocks, handler, rotation);
        }
    }

    private void BuildDrawList()
    {
        BuildLayout();
        _draw.Clear();
        foreach (var n in _nodes)
        {
            if (n.Alpha <= 0f)
            {
                continue;
            }

            var slider = n.Selectable as Slider;
            var hint = n.Selectable is Button or Toggle ? n.Selectable.DisplayHint : n.VirtualButton?.DisplayHint ?? string.Empty;
            if (n.Image is null && n.Text is null && slider is null && hint.Length == 0)
            {
                continue;
            }

            var imageColor = UiColor.Clear;
            if (n.Image is { } img)
            {
                imageColor = Faded(img.Color * TintOf(img, n.Selectable), n.Alpha);
            }

            var textColor = UiColor.Clear;
            if (n.Text is { } txt)
            {
                textColor = Faded(txt.Color * TintOf(txt, n.Selectable), n.Alpha);
                if (n.Handler >= 0 && _nodes[n.Handler].Selectable is { IsInteractable: false })
                {
                    textColor = textColor.WithAlpha(textColor.A * 0.55f); // a label on a disabled control reads as disabled
                }
            }

            _draw.Add(new UiDrawItem(n.Object, n.Rect, n.Frame.UnitScale, n.Image, imageColor, n.Text, textColor, slider, n.Alpha, hint, n.Rotation, n.Pivot));
        }
    }

    private static UiColor TintOf(Graphic g, Selectable? sameObject)
    {
        if (g.TintSource is { } source)
        {
            return source.CurrentTint;
        }

        return sameObject is not null && ReferenceEquals(sameObject.TargetGraphic, g) ? sameObject.CurrentTint : UiColor.White;
    }

    private static UiColor Faded(UiColor c, float alpha) => c.WithAlpha(Math.Clamp(c.A, 0f, 1f) * alpha);

    // ---- hit testing -------------------------------------------------------------------------------------------

    private int HitNode(Vector2 p)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.CatchesRays && n.Blocks && n.Rect.Contains(p))
            {
                return i;
            }
        }

        return -1;
    }

    private int HandlerAt(Vector2 p)
    {
        var hit = HitNode(p);
        return hit >= 0 ? _nodes[hit].Handler : -1;
    }

    private bool Matches(int index, string labelOrName)
    {
        var n = _nodes[index];
        if (string.Equals(n.Object.Name, labelOrName, StringComparison.Ordinal))
        {
            return true;
        }

        var root = n.Object.Transform;
        for (var j = index; j < _nodes.Count; j++)
        {
            var m = _nodes[j];
            if (j > index && !m.Object.Transform.IsChildOf(root))
            {
                break;
            }

            if (m.Text is { } t && m.Alpha > 0f && string.Equals(t.Value, labelOrName, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsShownCore(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return false;
        }

        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (UiGeometry.IsZeroScale(t.LocalScale) || t.GameObject.GetComponent<Canvas>() is { Enabled: false })
            {
                return false;
            }
        }

        return true;
    }

    private void UpdateHover()
    {
        Selectable? hovered = null;
        if (_input.Focused && _input.MouseOnScreen)
        {
            var h = HandlerAt(_input.MousePosition);
            hovered = h >= 0 ? _nodes[h].Selectable : null;
        }

        if (!ReferenceEquals(hovered, _hovered))
        {
            if (_hovered is not null)
            {
                _hovered.IsHovered = false;
            }

            if (hovered is not null)
            {
                hovered.IsHovered = true;
            }

            _hovered = hovered;
        }
    }

    // ---- pointer events ----------------------------------------------------------------------------------------

    private void ProcessTouch(in Touch t)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began:
                BeginPress(t);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                ContinuePress(t);
                break;
            default:
                var st = FindPointer(t.FingerId);
                if (st is not null)
                {
                    EndPress(st, t.Position, completed: t.Phase == TouchPhase.Ended);
                }

                break;
        }
    }

    private void BeginPress(in Touch t)
    {
        var st = FindPointer(t.FingerId);
        if (st is null)
        {
            st = new PointerState { Id = t.FingerId };
            _pointers.Add(st);
        }
        else if (st.Active)
        {
            EndPress(st, t.Position, completed: false);
        }

        EnsureLayout();
        var hit = HitNode(t.Position);
        var handler = hit >= 0 ? _nodes[hit].Handler : -1;
        st.Active = true;
        st.Hit = hit >= 0 ? _nodes[hit].Object : null;
        st.Press = handler >= 0 ? _nodes[handler].Object : null;
        st.Selectable = handler >= 0 ? _nodes[handler].Selectable : null;
        st.Slider = null;

        var data = st.Data;
        data.PointerId = t.FingerId;
        data.Position = t.Position;
        data.Delta = Vector2.Zero;
        data.PressPosition = t.Position;
        data.PointerPress = st.Press;
        data.PointerCurrent = st.Hit;
        data.Completed = true;

        if (st.Selectable is { IsInteractable: true } s)
        {
            s.IsPressed = true;
            if (s is Slider slider)
            {
                st.Slider = slider;
                DragSlider(slider, t.Position);
            }
        }

        if (st.Press is not null)
        {
            DispatchDown(st.Press, data);
        }
    }

    private void ContinuePress(in Touch t)
    {
        var st = FindPointer(t.FingerId);
        if (st is not { Active: true })
        {
            return;
        }

        var data = st.Data;
        data.Position = t.Position;
        data.Delta = t.DeltaPosition;
        if (t.Phase != TouchPhase.Moved)
        {
            return;
        }

        if (st.Slider is { IsInteractable: true } slider && !slider.GameObject.IsDestroyed)
        {
            DragSlider(slider, t.Position);
        }

        if (st.Press is { IsDestroyed: false } press)
        {
            DispatchDrag(press, data);
        }
    }

    private void EndPress(PointerState st, Vector2 position, bool completed)
    {
        var data = st.Data;
        data.Position = position;
        data.Completed = completed;
        var press = st.Press;
        var selectable = st.Selectable;
        if (selectable is not null)
        {
            selectable.IsPressed = false;
        }

        var click = false;
        if (completed && press is { IsDestroyed: false })
        {
            EnsureLayout();
            var hit = HitNode(position);
            data.PointerCurrent = hit >= 0 ? _nodes[hit].Object : null;
            var handler = hit >= 0 ? _nodes[hit].Handler : -1;
            click = handler >= 0 && ReferenceEquals(_nodes[handler].Object, press);
        }

        st.Active = false;
        st.Press = null;
        st.Hit = null;
        st.Selectable = null;
        st.Slider = null;

        if (press is { IsDestroyed: false })
        {
            DispatchUp(press, data);
            if (click)
            {
                DispatchClick(press, data);
                if (selectable is { IsInteractable: true } and not Slider && !selectable.GameObject.IsDestroyed)
                {
                    Activate(selectable);
                }
            }
        }
    }

    private void ProcessActions()
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            if (i >= _nodes.Count)
            {
                continue; // a listener re-laid the UI out; what remains is checked as it is now
            }

            var s = _nodes[i].Selectable;
            if (s?.Action is not { } action || s is Slider || !s.IsInteractable || !_input.GetButtonDown(action) || _firedActions.Contains(action))
            {
                continue;
            }

            if (!IsShownCore(s.GameObject))
            {
                continue; // hidden by an earlier activation this frame
            }

            _firedActions.Add(action);
            Activate(s);
        }
    }

    private void DragSlider(Slider slider, Vector2 position)
    {
        var rect = GetScreenRect(slider.GameObject);
        try
        {
            slider.Value = slider.ValueAt(position, rect);
        }
        catch (Exception ex) when (!_context.RethrowHookExceptions)
        {
            _context.Log.Error($"{slider}: slider listener failed: {ex}");
        }

        _layoutDirty = true;
    }

    private void Activate(Selectable s)
    {
        ActivationCount++;
        try
        {
            s.Activate();
        }
        catch (Exception ex) when (!_context.RethrowHookExceptions)
        {
            _context.Log.Error($"{s}: press listener failed: {ex}");
        }

        _layoutDirty = true;
    }

    private void DispatchDown(GameObject go, PointerEventData data)
    {
        var comps = go.Components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is IPointerDownHandler h && comps[i].Enabled && !comps[i].IsRemoved)
            {
                try
                {
                    h.OnPointerDown(data);
                }
                catch (Exception ex) when (!_context.RethrowHookExceptions)
                {
                    _context.Log.Error($"{comps[i]}: pointer-down failed: {ex}");
                }
            }
        }

        _layoutDirty = true;
    }

    private void DispatchUp(GameObject go, PointerEventData data)
    {
        var comps = go.Components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is IPointerUpHandler h && !comps[i].IsRemoved)
            {
                try
                {
                    h.OnPointerUp(data);
                }
                catch (Exception ex) when (!_context.RethrowHookExceptions)
                {
                    _context.Log.Error($"{comps[i]}: pointer-up failed: {ex}");
                }
            }
        }

        _layoutDirty = true;
    }

    private void DispatchDrag(GameObject go, PointerEventData data)
    {
        var comps = go.Components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is IDragHandler h && comps[i].Enabled && !comps[i].IsRemoved)
            {
                try
                {
                    h.OnDrag(data);
                }
                catch (Exception ex) when (!_context.RethrowHookExceptions)
                {
                    _context.Log.Error($"{comps[i]}: drag failed: {ex}");
                }
            }
        }
    }

    private void DispatchClick(GameObject go, PointerEventData data)
    {
        var comps = go.Components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is IPointerClickHandler h && comps[i].Enabled && !comps[i].IsRemoved)
            {
                try
                {
                    h.OnPointerClick(data);
                }
                catch (Exception ex) when (!_context.RethrowHookExceptions)
                {
                    _context.Log.Error($"{comps[i]}: click failed: {ex}");
                }
            }
        }

        _layoutDirty = true;
    }

    private PointerState? FindPointer(int id)
    {
        foreach (var p in _pointers)
        {
            if (p.Id == id)
            {
                return p;
            }
        }

        return null;
    }

    private readonly record struct UiNode(
        GameObject Object,
        UiFrame Frame,
        Rect Rect,
        float Alpha,
        bool Interactable,
        bool Blocks,
        bool CatchesRays,
        Image? Image,
        Text? Text,
        Selectable? Selectable,
        bool HasHandler,
        int Handler,
        float Rotation,
        Vector2 Pivot,
        VirtualButtonControl? VirtualButton);

    private sealed class PointerState
    {
        public int Id;
        public bool Active;
        public GameObject? Press;
        public GameObject? Hit;
        public Selectable? Selectable;
        public Slider? Slider;
        public readonly PointerEventData Data = new();
    }
}
