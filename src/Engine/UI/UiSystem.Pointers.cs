/*
 * Turns each frame's touches, mouse position and key presses into events on laid-out UI nodes.
 * OnFrameStart rebuilds the layout, refreshes hover, feeds each touch to ProcessTouch and then
 * runs ProcessActions, so fingers act before keys. A touch's state lives in a PointerState from
 * BeginPress through ContinuePress to EndPress, which decides whether the release is a click. Node
 * indices hold only until the next layout, so state kept between calls stores objects instead.
 * Most steps that run listeners set _layoutDirty, and BeginPress and EndPress call EnsureLayout
 * before hit testing.
 */
using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Engine.UI;

// Pointer routing: hit testing, hover, presses, drags, clicks and the key equivalents of controls.
public sealed partial class UiSystem
{
    // ---- hit testing -------------------------------------------------------------------------------------------

    private int HitNode(Vector2 p)
    {
        // Nodes are kept in draw order, so walking backwards finds the topmost one first. The
        // returned index is good only until the nodes are laid out again.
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

    /// <summary>
    /// Takes the topmost hit first and only then its handler, so an opaque panel without a handler
    /// gives -1 even when a button lies behind it.
    /// </summary>
    private int HandlerAt(Vector2 p)
    {
        var hit = HitNode(p);
        return hit >= 0 ? _nodes[hit].Handler : -1;
    }

    private void UpdateHover()
    {
        Selectable? hovered = null;
        // With the window unfocused or the mouse off screen, hovered stays null, which clears the
        // flag on the last control below.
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
            // Every remaining phase ends the press, but only Ended counts as completed; a
            // cancelled touch can never click.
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
            // A new touch reusing an id whose press is still held ends the old one first, so its
            // target gets an up without a click.
            EndPress(st, t.Position, completed: false);
        }

        // Ending the old press, or an earlier touch this frame, may have run listeners that
        // changed the UI.
        EnsureLayout();
        var hit = HitNode(t.Position);
        var handler = hit >= 0 ? _nodes[hit].Handler : -1;
        st.Active = true;
        // Hit is the topmost element and Press the handler that element resolves to. On a bare
        // panel Hit is set and Press is null, which is how IsPointerOverUi still reports the
        // finger as over the UI.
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

        // A control that isn't interactable gets no pressed look and no slider drag, yet its
        // object still receives the down event below.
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
        // A stationary finger refreshes position and delta but sends no drag.
        if (t.Phase != TouchPhase.Moved)
        {
            return;
        }

        if (st.Slider is { IsInteractable: true } slider && !slider.GameObject.IsDestroyed)
        {
            DragSlider(slider, t.Position);
        }

        // Drags go to the object first pressed, wherever the finger is now.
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
        // Cleared without asking IsInteractable, so a control disabled during the press doesn't
        // stay pressed.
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
            // A click needs the release to resolve to the pressed object. Press A and release over
            // B: only A's up is sent. Release over a label inside A whose handler is A: it clicks.
            click = handler >= 0 && ReferenceEquals(_nodes[handler].Object, press);
        }

        // The state is emptied before listeners run, so they find this press already over; the
        // local copies carry the rest.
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
                // Sliders are left out because dragging has already set their value. The other
                // checks are repeated here because the up and click handlers may have disabled or
                // destroyed the control.
                if (selectable is { IsInteractable: true } and not Slider && !selectable.GameObject.IsDestroyed)
                {
                    Activate(selectable);
                }
            }
        }
    }

    /// <summary>
    /// The topmost control bound to an action wins, and _firedActions stops a second one from
    /// answering the same key this frame.
    /// </summary>
    private void ProcessActions()
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            // With 10 nodes, if the listener at 7 causes a layout of 4, then 6, 5 and 4 are
            // skipped and the walk resumes at 3.
            if (i >= _nodes.Count)
            {
                continue; // a listener re-laid the UI out; what remains is checked as it is now
            }

            var s = _nodes[i].Selectable;
            if (s?.Action is not { } action || s is Slider || !s.IsInteractable || !_input.GetButtonDown(action) || _firedActions.Contains(action))
            {
                continue;
            }

            // Reads the live hierarchy, since Activate only marks the layout dirty. A hidden
            // control is skipped before its action is recorded, so a lower control can still
            // answer it.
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
            // Setting the value can run listeners. Their exceptions are logged so the frame's
            // other input goes on, unless RethrowHookExceptions lets them through.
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
        // Counted before the call, so an activation whose listener throws is included.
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
        // The count is taken once, so components added by a handler don't get this event; the
        // second bound keeps the index valid if the list shrinks.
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
            // Enabled isn't tested here, unlike in the other dispatchers, so a component disabled
            // during the press still learns of the release.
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

    /// <summary>
    /// A press held through a load, the last event's objects and the hovered control all belong to the scene left
    /// behind; held on to, they would keep that whole scene reachable. A press on something gone ends without a click.
    /// </summary>
    void ISceneLoadedListener.OnSceneLoaded(Scene scene)
    {
        // Only references to objects no longer live are dropped; Active stays set, so a press on a
        // surviving object carries on and ends normally.
        foreach (var p in _pointers)
        {
            if (IsGone(p.Press))
            {
                p.Press = null;
            }

            if (IsGone(p.Hit))
            {
                p.Hit = null;
            }

            if (IsGone(p.Selectable?.GameObject))
            {
                p.Selectable = null;
            }

            if (IsGone(p.Slider?.GameObject))
            {
                p.Slider = null;
            }

            // EndPress leaves the event data's references in place, so idle pointers need this
            // too.
            if (IsGone(p.Data.PointerPress))
            {
                p.Data.PointerPress = null;
            }

            if (IsGone(p.Data.PointerCurrent))
            {
                p.Data.PointerCurrent = null;
            }
        }

        if (IsGone(_hovered?.GameObject))
        {
            _hovered = null;
        }
    }

    /// <summary>
    /// Null gives false, so empty references need no check by the caller.
    /// </summary>
    private static bool IsGone(GameObject? go) => go is { IsLive: false };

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

    /// <summary>
    /// One per finger id, kept after release with Active false and reused by the next press with
    /// that id.
    /// </summary>
    private sealed class PointerState
    {
        public int Id;
        public bool Active;
        public GameObject? Press;
        public GameObject? Hit;
        public Selectable? Selectable;
        public Slider? Slider;
        /// <summary>
        /// The same instance goes to every handler, so one that keeps it will see its values change
        /// with later events.
        /// </summary>
        public readonly PointerEventData Data = new();
    }
}
