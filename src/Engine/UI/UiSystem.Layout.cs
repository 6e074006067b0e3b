/*
 * Flattens the active canvas hierarchy into _nodes, which the draw list reads. BuildLayout picks
 * the enabled outermost canvases, sorts them and calls Walk on each. Walk recurses depth first,
 * handing down the frame, alpha, group flags, rotation and handler index, so each node already
 * holds its inherited state. EnsureLayout rebuilds only when _layoutDirty is set, and BuildLayout
 * clears that flag.
 */
using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Engine.UI;

// Layout: walks the shown canvases into the node list (rects, alpha, who handles a press).
public sealed partial class UiSystem
{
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
            // A canvas below another one is reached by its ancestor's walk; adding it here too
            // would list its nodes twice.
            if (!c.Enabled || c.GameObject.IsDestroyed || UiGeometry.HasCanvasAbove(c.Transform.Parent))
            {
                continue;
            }

            // Stable insertion by sort order.
            var at = _roots.Count;
            // The strict comparison keeps canvases of equal order as they were found: orders 40,
            // 0, 40 become 0, 40, 40 with the two 40s unswapped.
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

    /// <summary>
    /// The value parameters are per-branch copies, so what a group or handler changes reaches
    /// descendants but not siblings.
    /// </summary>
    private void Walk(GameObject go, in UiFrame parentFrame, bool isRoot, float alpha, bool interactable, bool blocks, int handler, float rotation)
    {
        // Returning here drops the whole subtree, not just this object.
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

            // The first enabled image, text and selectable win, whereas a later enabled group
            // replaces an earlier one.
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
                // A disabled nested canvas hides its subtree, because this returns before any node
                // is added.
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

        // The root's frame already covers the screen with the canvas scale, so its own rectangle,
        // scale and rotation are not applied.
        var frame = isRoot ? parentFrame : UiGeometry.Child(parentFrame, rt, go.Transform.LocalScale);
        if (!isRoot)
        {
            rotation += UiGeometry.ScreenAngle(go.Transform.LocalRotation);
        }

        // Alphas multiply, so 0.5 inside 0.5 gives 0.25, and the flags are ANDed, so an inner
        // group cannot re-enable what an outer one turned off.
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

        // Taken before the node is added, so it equals the node's own position in _nodes. Children
        // inherit it as their handler unless they can handle presses themselves.
        var index = _nodes.Count;
        if (selectable is not null || hasHandler)
        {
            handler = index;
        }

        var catches = (image?.RaycastTarget ?? false) || (text?.RaycastTarget ?? false) || selectable is not null || hasHandler;
        var rect = frame.ScreenRect;
        // Without a RectTransform the pivot is the rectangle's centre.
        var pivot = rect.Min + (rect.Size * (rt?.Pivot ?? UiAnchor.Center));
        _nodes.Add(new UiNode(go, frame, rect, alpha, interactable, blocks, catches, image, text, selectable, hasHandler, handler, rotation, pivot, virtualButton));

        var children = go.Transform.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].GameObject, frame, isRoot: false, alpha, interactable, blocks, handler, rotation);
        }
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
}
