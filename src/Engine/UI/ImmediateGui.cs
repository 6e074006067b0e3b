using System.Numerics;
using System.Runtime.InteropServices;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Engine.UI;

/// <summary>
/// The immediate-mode GUI of the OnGui phase: components call <see cref="Gui"/> (or this object, from
/// <c>Context.Gui()</c>) inside their OnGui hook; every call records a command into a list reused each frame, which
/// the backend draws over the retained UI. Coordinates are GUI pixels: origin at the top-left, y down (touch and
/// screen positions are y up; <see cref="ScreenCoords"/> converts).
/// <para>
/// <see cref="Button(Rect, string)"/> returns true in the frame a press that began inside the button ends inside it.
/// Groups offset (and clip) everything recorded inside them. Each pass starts with <see cref="DefaultSkin"/>,
/// white tint, enabled, and no groups.
/// </para>
/// </summary>
public sealed class ImmediateGui : IGuiPhaseSystem
{
    [ThreadStatic]
    private static ImmediateGui? t_current;

    private readonly GameContext _context;
    private readonly InputSystem _input;
    private readonly Screen _screen;
    private readonly List<GuiCommand> _commands = [];
    private readonly List<(Vector2 Offset, Rect Clip)> _groups = [];
    private Vector2 _offset;
    private Rect _clip;
    private bool _warnedUnbalanced;

    /// <summary>The immediate-mode GUI of <paramref name="context"/>, reading pointers from <paramref name="input"/>.</summary>
    public ImmediateGui(GameContext context, InputSystem input, Screen screen)
    {
        _context = context;
        _input = input;
        _screen = screen;
        Skin = DefaultSkin;
    }

    /// <summary>The GUI whose pass is running on this thread (null outside the OnGui phase).</summary>
    internal static ImmediateGui? Current => t_current;

    /// <summary>The skin used unless one is set.</summary>
    public GuiSkin DefaultSkin { get; set; } = GuiSkin.CreateDefault();

    /// <summary>The skin for the following calls of this pass.</summary>
    public GuiSkin Skin { get; set; }

    /// <summary>Tint multiplied into the following calls of this pass.</summary>
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>While false, buttons draw greyed and do not respond.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the OnGui phase is running.</summary>
    public bool IsInGuiPass { get; private set; }

    /// <summary>The screen's width in pixels.</summary>
    public int ScreenWidth => _screen.Width;

    /// <summary>The screen's height in pixels.</summary>
    public int ScreenHeight => _screen.Height;

    /// <summary>How many groups are open.</summary>
    public int GroupDepth => _groups.Count;

    /// <summary>This frame's commands in call order (complete once the frame has run).</summary>
    public ReadOnlySpan<GuiCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    // ---- the pass ----------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    public void BeginGui()
    {
        _commands.Clear();
        _groups.Clear();
        _offset = Vector2.Zero;
        _clip = new Rect(0f, 0f, _screen.Width, _screen.Height);
        Skin = DefaultSkin;
        Color = UiColor.White;
        Enabled = true;
        IsInGuiPass = true;
        t_current = this;
    }

    /// <inheritdoc/>
    public void EndGui()
    {
        if (_groups.Count > 0 && !_warnedUnbalanced)
        {
            _warnedUnbalanced = true;
            _context.Log.Warn($"GUI: {_groups.Count} group(s) left open at the end of the pass; each BeginGroup needs an EndGroup");
        }

        _groups.Clear();
        _offset = Vector2.Zero;
        IsInGuiPass = false;
        if (ReferenceEquals(t_current, this))
        {
            t_current = null;
        }
    }

    // ---- drawing -----------------------------------------------------------------------------------------------

    /// <summary>Draws a text in the skin's label style.</summary>
    public void Label(Rect rect, string? text) => Label(rect, text, Skin.Label);

    /// <summary>Draws a text in <paramref name="style"/>.</summary>
    public void Label(Rect rect, string? text, GuiStyle style) => Record(GuiCommandKind.Label, rect, text, null, style, GuiControlState.Normal);

    /// <summary>Draws a box in the skin's box style.</summary>
    public void Box(Rect rect, string? text = null) => Box(rect, text, Skin.Box);

    /// <summary>Draws a box in <paramref name="style"/>.</summary>
    public void Box(Rect rect, string? text, GuiStyle style) => Record(GuiCommandKind.Box, rect, text, null, style, GuiControlState.Normal);

    /// <summary>Draws a button; true in the frame a press that began inside it ends inside it.</summary>
    public bool Button(Rect rect, string? text) => Button(rect, text, Skin.Button);

    /// <summary>Draws a button in <paramref name="style"/>; true on the frame it is clicked.</summary>
    public bool Button(Rect rect, string? text, GuiStyle style) => ButtonCore(rect, text, null, style);

    /// <summary>A button drawn as a texture (by resource name) instead of a styled box.</summary>
    public bool ImageButton(Rect rect, string textureName) => ButtonCore(rect, null, textureName, null);

    /// <summary>Draws a texture.</summary>
    public void DrawTexture(Rect rect, string? textureName) => Record(GuiCommandKind.Texture, rect, null, textureName, null, GuiControlState.Normal);

    /// <summary>A plain coloured rectangle (a fade, a bar), tinted by <see cref="Color"/> as well.</summary>
    public void FillRect(Rect rect, UiColor color)
    {
        RequirePass();
        _commands.Add(new GuiCommand(GuiCommandKind.FillRect, rect.Offset(_offset), _clip, null, null, null, color * Color, GuiControlState.Normal));
    }

    /// <summary>Everything until the matching <see cref="EndGroup"/> is placed relative to <paramref name="rect"/>'s corner and clipped to it.</summary>
    public void BeginGroup(Rect rect)
    {
        RequirePass();
        _groups.Add((_offset, _clip));
        var abs = rect.Offset(_offset);
        _offset = abs.Position;
        _clip = _clip.Intersect(abs.Normalized());
    }

    /// <summary>Ends the innermost group.</summary>
    public void EndGroup()
    {
        RequirePass();
        if (_groups.Count == 0)
        {
            if (!_warnedUnbalanced)
            {
                _warnedUnbalanced = true;
                _context.Log.Warn("GUI: EndGroup without BeginGroup ignored");
            }

            return;
        }

        (_offset, _clip) = _groups[^1];
        _groups.RemoveAt(_groups.Count - 1);
    }

    /// <summary>This frame's enabled button with exactly this text, by its absolute GUI rectangle (clipped), for test hosts.</summary>
    public bool TryFindButton(string text, out Rect guiRect)
    {
        for (var i = _commands.Count - 1; i >= 0; i--)
        {
            var c = _commands[i];
            if (c.Kind == GuiCommandKind.Button && c.State != GuiControlState.Disabled && string.Equals(c.Text, text, StringComparison.Ordinal))
            {
                var visible = c.Rect.Normalized().Intersect(c.Clip);
                if (!visible.IsEmpty)
                {
                    guiRect = visible;
                    return true;
                }
            }
        }

        guiRect = default;
        return false;
    }

    private bool ButtonCore(Rect rect, string? text, string? texture, GuiStyle? style)
    {
        RequirePass();
        var abs = rect.Offset(_offset);
        var visible = abs.Normalized().Intersect(_clip);
        var state = GuiControlState.Normal;
        var pressed = false;
        if (!Enabled)
        {
            state = GuiControlState.Disabled;
        }
        else if (!visible.IsEmpty)
        {
            float h = _screen.Height;
            var touches = _input.Touches;
            for (var i = 0; i < touches.Length; i++)
            {
                var t = touches[i];
                var inside = visible.Contains(ScreenCoords.ScreenToGui(t.Position, h));
                var startedInside = visible.Contains(ScreenCoords.ScreenToGui(t.StartPosition, h));
                if (inside && startedInside)
                {
                    if (t.Phase == TouchPhase.Ended)
                    {
                        pressed = true;
                    }
                    else if (t.IsDown)
                    {
                        state = GuiControlState.Active;
                    }
                }
            }

            if (state == GuiControlState.Normal && _input.MouseOnScreen && visible.Contains(ScreenCoords.ScreenToGui(_input.MousePosition, h)))
            {
                state = GuiControlState.Hover;
            }
        }

        _commands.Add(new GuiCommand(GuiCommandKind.Button, abs, _clip, text, texture, style, Color, state));
        return pressed;
    }

    private void Record(GuiCommandKind kind, Rect rect, string? text, string? texture, GuiStyle? style, GuiControlState state)
    {
        RequirePass();
        _commands.Add(new GuiCommand(kind, rect.Offset(_offset), _clip, text, texture, style, Color, state));
    }

    private void RequirePass()
    {
        if (!IsInGuiPass)
        {
            throw new InvalidOperationException("immediate-mode GUI calls are only valid inside a component's OnGui hook");
        }
    }
}
