using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Engine.UI;

// What tests and the game host ask of the UI: is it shown, where to tap, what texts show.
public sealed partial class UiSystem
{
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
}
