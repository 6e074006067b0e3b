/*
 * Turns the laid-out nodes into the per-frame list of draw items. BuildDrawList rebuilds the
 * layout, then walks the nodes in the order Walk added them, so parents come before their
 * children. TintOf picks the control tint for each graphic and Faded folds in the group alpha.
 */
using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Engine.UI;

// The draw list the backend draws after the 3D pass, in canvas order, then hierarchy order.
public sealed partial class UiSystem
{
    private void BuildDrawList()
    {
        // Rebuilds even when the layout is not marked dirty, so the items reflect this moment's
        // transforms and alphas.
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
                // Handler is the nearest pressable node, this one or an ancestor, and -1 means
                // none. Text alpha 0.8 under group alpha 0.5 gives 0.4, then 0.22 when that
                // control is disabled.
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
        // An explicit source wins over a control on the same object.
        if (g.TintSource is { } source)
        {
            return source.CurrentTint;
        }

        return sameObject is not null && ReferenceEquals(sameObject.TargetGraphic, g) ? sameObject.CurrentTint : UiColor.White;
    }

    private static UiColor Faded(UiColor c, float alpha) => c.WithAlpha(Math.Clamp(c.A, 0f, 1f) * alpha);
}
