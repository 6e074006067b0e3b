/*
 * Turns the frame's UI data into raylib calls, converting y-up canvas rectangles to raylib's
 * y-down GUI pixels on the way. Draw stores the context and screen height that the later steps
 * read, then runs canvases, GUI commands and toast in that order, so later ones cover earlier
 * ones. The canvas pass also sets a turn and pivot per item, which the image and text methods read
 * to pick a rotated path. Text goes through one shared RaylibText, which must be bound to a font
 * before it measures or draws. The line list and polygon array are scratch space refilled by each
 * use, so an instance cannot serve two draws at once.
 */
using System.Numerics;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = PatrolCity.Engine.UI.Image;
using UiRect = PatrolCity.Engine.UI.Rect;

namespace PatrolCity.Engine.Raylib.UI;

/// <summary>
/// Draws the UI with raylib after the 3D pass, inside BeginDrawing/EndDrawing: the canvases' draw list, then the
/// immediate-mode GUI commands, then the platform notice (a short toast). Self-contained: fonts and textures come
/// through <see cref="IFontProvider"/> and <see cref="ITextureProvider"/>; by default raylib's built-in font and no
/// textures (a missing texture draws as its tint colour and is logged once).
/// </summary>
public sealed class RaylibUiRenderer
{
    /// <summary>
    /// Used for both fills and outlines, so a border follows the same corner curve as the shape
    /// beneath it.
    /// </summary>
    private const int RoundSegments = 8;

    private readonly RaylibText _text = new();
    /// <summary>
    /// The drawing loops take its Count as the number of lines for alignment, so it must hold the
    /// lines of a single text at a time.
    /// </summary>
    private readonly List<TextLine> _lines = [];
    /// <summary>
    /// Names already warned about. They are not removed when the texture turns up later, so a name
    /// is logged at most once per renderer.
    /// </summary>
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    /// <summary>
    /// Fill outline in unit coordinates with y up, written by FillGeometry.Polygon and mapped to
    /// pixels by ToGuiPoint.
    /// </summary>
    private readonly Vector2[] _poly = new Vector2[FillGeometry.MaxPoints];
    private GameContext? _context;
    /// <summary>
    /// Needed to flip y between canvas and GUI space, so Draw sets it before any item is converted.
    /// </summary>
    private float _screenHeight;
    /// <summary>
    /// Whether raylib's scissor mode is on because of SetClip; _scissorRect means something only
    /// while this is true.
    /// </summary>
    private bool _scissor;
    private UiRect _scissorRect;

    // The element being drawn is turned by this many degrees clockwise on screen (raylib's sense) about _pivot.
    private float _turn;
    /// <summary>
    /// In GUI pixels with y down, like the rectangles it is used with.
    /// </summary>
    private Vector2 _pivot;

    public RaylibUiRenderer(IFontProvider? fonts = null, ITextureProvider? textures = null)
    {
        Fonts = fonts ?? new DefaultFontProvider();
        Textures = textures;
    }

    public IFontProvider Fonts { get; set; }

    /// <summary>
    /// May be null, in which case TryTexture fails for every name and images fall back to plain
    /// colour.
    /// </summary>
    public ITextureProvider? Textures { get; set; }

    /// <summary>Draw the platform notice ("Link copied to the clipboard") as a toast at the bottom of the screen.</summary>
    public bool DrawNotice { get; set; } = true;

    /// <summary>Draws everything the context's UI has for this frame; systems that are not installed are skipped.</summary>
    public void Draw(GameContext context)
    {
        _context = context;
        var ui = context.GetSystem<UiSystem>();
        var gui = context.GetSystem<ImmediateGui>();
        // The UI system's own screen wins, then a separately installed one; with neither, the
        // window size from raylib is used here and for the toast.
        var screen = ui?.Screen ?? context.GetSystem<Screen>();
        _screenHeight = screen?.Height ?? RL.GetScreenHeight();

        Rlgl.DisableBackfaceCulling(); // fill polygons come in either winding
        // Scissor and culling are global raylib state, so the finally block restores them even if
        // drawing throws; otherwise the next 3D pass would run with culling off.
        try
        {
            if (ui is not null)
            {
                DrawCanvases(ui);
            }

            if (gui is not null)
            {
                DrawGui(gui);
            }

            if (DrawNotice && context.GetSystem<PlatformServices>() is { } platform)
            {
                DrawToast(platform.Notice, screen?.Width ?? RL.GetScreenWidth());
            }
        }
        finally
        {
            // Does nothing after a normal GUI pass, which ends its own clip; it matters when an
            // exception leaves one open.
            EndClip();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>Same as <see cref="Draw(GameContext)"/> with another font provider from now on.</summary>
    public void Draw(GameContext context, IFontProvider fonts)
    {
        Fonts = fonts;
        Draw(context);
    }

    // ---- canvases ----------------------------------------------------------------------------------------------

    private void DrawCanvases(UiSystem ui)
    {
        foreach (ref readonly var item in ui.DrawList)
        {
            var rect = ScreenCoords.ScreenToGui(item.ScreenRect, _screenHeight);
            // The sign flips because the item's angle runs opposite to raylib's clockwise one: 30
            // becomes -30. Angles within 0.01 degrees count as upright, which keeps rounded
            // corners and outlines available.
            _turn = Math.Abs(item.Rotation) > 0.01f ? -item.Rotation : 0f;
            _pivot = ScreenCoords.ScreenToGui(item.Pivot, _screenHeight);
            if (item.Image is { } image)
            {
                DrawImage(image, rect, item.ImageColor, item.UnitScale, item.Alpha);
            }

            if (item.Slider is { } slider)
            {
                // Both rectangles describe the same area: the y-up one is for HandlePosition, the
                // y-down one for drawing. The slider is drawn upright whatever _turn says.
                DrawSlider(slider, item.ScreenRect, rect, item.Alpha);
            }

            if (item.Text is { } text)
            {
                DrawText(text, rect, item.TextColor, item.UnitScale, item.Alpha);
            }

            if (item.Hint.Length > 0)
            {
                _turn = 0f;
                DrawHint(item.Hint, rect, item.Alpha);
            }
        }

        _turn = 0f;
    }

    /// <summary>
    /// The tint is used as passed; alpha scales just the outline colour here.
    /// </summary>
    private void DrawImage(Image image, UiRect rect, UiColor tint, float unit, float alpha)
    {
        var color = ToColor(tint);
        var radius = image.CornerRadius * unit;
        UiTexture tex = default;
        // A null or empty name skips the lookup, so an image without a texture is drawn in its
        // tint without a warning.
        var textured = image.Texture is { Length: > 0 } name && TryTexture(name, out tex);

        if (textured)
        {
            // The aspect comes from the part of the texture being shown: a 200x100 texture with a
            // UV width of 0.5 counts as 100x100.
            var dest = image.PreserveAspect ? Fit(rect, tex.Texture.Width * image.UvRect.Width, tex.Texture.Height * image.UvRect.Height) : rect;
            if (image.IsPartiallyFilled)
            {
                // Corner radius plays no part on the textured paths.
                DrawFillPolygon(image, dest, color, tex, textured: true);
            }
            else if (_turn != 0f)
            {
                // raylib puts the origin point at the destination's X and Y and turns about it, so
                // the pivot goes there. With dest at (100, 50) and the pivot at (120, 60), origin
                // is (20, 10) and an unturned top-left would land back on (100, 50).
                var origin = _pivot - dest.Position;
                RL.DrawTexturePro(tex.Texture, SourceRect(tex, image.UvRect), new Rectangle(_pivot.X, _pivot.Y, dest.Width, dest.Height), origin, _turn, color);
            }
            else
            {
                RL.DrawTexturePro(tex.Texture, SourceRect(tex, image.UvRect), ToRec(dest), Vector2.Zero, 0f, color);
            }
        }
        else if (color.A > 0)
        {
            if (_turn != 0f && !image.IsPartiallyFilled)
            {
                // HACK: raylib has no rotated rounded rectangle; a turning element is drawn with square corners.
                RL.DrawRectanglePro(new Rectangle(_pivot.X, _pivot.Y, rect.Width, rect.Height), _pivot - rect.Position, _turn, color);
            }
            else if (!image.IsPartiallyFilled)
            {
                FillRect(rect, radius, color);
            }
            else if (image.FillMethod == FillMethod.Radial360 || _turn != 0f)
            {
                // Radial shapes are not rectangles, and turned bars need each vertex rotated, so
                // both go through the polygon path and lose their rounded corners.
                DrawFillPolygon(image, rect, color, default, textured: false);
            }
            else
            {
                // Bars keep their rounded look: the filled part is itself a rounded rectangle.
                var n = FillGeometry.Polygon(image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount, _poly);
                // Four points are taken as a rectangle whose points 0 and 2 are opposite corners;
                // any other count draws nothing.
                if (n == 4)
                {
                    var a = ToGuiPoint(rect, _poly[0]);
                    var b = ToGuiPoint(rect, _poly[2]);
                    // Min and max are needed because y flips: in a 100x20 rectangle at the origin,
                    // unit points (0, 0) and (0.5, 1) become (0, 20) and (50, 0), which gives the
                    // bar (0, 0) to (50, 20).
                    FillRect(UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), radius, color);
                }
            }
        }

        // Outlines are left out for turned images. They follow the full rectangle, not the filled
        // part or the aspect-fitted texture.
        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f && _turn == 0f)
        {
            var outline = ToColor(image.OutlineColor.WithAlpha(image.OutlineColor.A * alpha));
            StrokeRect(rect, radius, Math.Max(1f, image.OutlineWidth * unit), outline);
        }
    }

    private void DrawFillPolygon(Image image, UiRect rect, Color color, UiTexture tex, bool textured)
    {
        // Fewer than three points enclose no area, as with an empty fill, so nothing is sent.
        var n = FillGeometry.Polygon(image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount, _poly);
        if (n < 3)
        {
            return;
        }

        // rlBegin resets the texture whenever the draw mode changes, so this follows raylib's own textured-quad path
        // (texture first, then quads) and sends each fan triangle as a quad with its last corner repeated.
        var uv = image.UvRect;
        // raylib's default texture is plain white, so without an image the vertex colour comes
        // through unchanged and the texture coordinates do not matter.
        Rlgl.SetTexture(textured ? tex.Texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Fans out from point 0: five points give the triangles (0,1,2), (0,2,3) and (0,3,4). This
        // covers the shape correctly only if point 0 can see all the others.
        for (var i = 1; i < n - 1; i++)
        {
            Vertex(rect, uv, tex.FlipY, _poly[0]);
            Vertex(rect, uv, tex.FlipY, _poly[i]);
            Vertex(rect, uv, tex.FlipY, _poly[i + 1]);
            Vertex(rect, uv, tex.FlipY, _poly[i + 1]);
        }

        Rlgl.End();
        // Unbinds the texture so that it does not carry over into later drawing.
        Rlgl.SetTexture(0u);
    }

    private void Vertex(UiRect rect, UiRect uv, bool flipY, Vector2 unitPoint)
    {
        // UVs are y-up, whereas an ordinary texture has its top row at v = 0, so vUp 0.25 is
        // sampled at 0.75. A FlipY texture is stored the other way round and uses vUp as it is.
        // SourceRect follows the same rule and must stay in step.
        var vUp = uv.Y + (unitPoint.Y * uv.Height);
        // The coordinate must be set before Vertex2f, which stores the vertex with whatever
        // coordinate is current.
        Rlgl.TexCoord2f(uv.X + (unitPoint.X * uv.Width), flipY ? vUp : 1f - vUp);
        var p = ToGuiPoint(rect, unitPoint);
        if (_turn != 0f)
        {
            // Turning happens after mapping to pixels; turning in unit space would skew any
            // rectangle that is not square.
            p = Turn(p);
        }

        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A point turned about the pivot by <see cref="_turn"/> (clockwise on screen, y down).</summary>
    private Vector2 Turn(Vector2 p)
    {
        var r = _turn * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        var d = p - _pivot;
        // With y down this rotation is clockwise: at 90 degrees an offset of (10, 0) becomes (0,
        // 10), so a point right of the pivot moves below it.
        return _pivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }

    private void DrawSlider(Slider slider, UiRect screenRect, UiRect rect, float alpha)
    {
        var horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var shortSide = horizontal ? rect.Height : rect.Width;
        // The track takes 5% to 100% of the short side but never less than 2 pixels: a
        // 40-pixel-high slider at 0.25 gets a 10-pixel track, centred across that side.
        var thick = Math.Max(2f, shortSide * Math.Clamp(slider.TrackThickness, 0.05f, 1f));
        var track = horizontal
            ? new UiRect(rect.X, rect.Y + ((rect.Height - thick) * 0.5f), rect.Width, thick)
            : new UiRect(rect.X + ((rect.Width - thick) * 0.5f), rect.Y, thick, rect.Height);
        var tint = slider.CurrentTint;
        // The track ignores the slider's current tint; the fill and the handle are multiplied by
        // it.
        FillRect(track, thick * 0.5f, ToColor(Faded(slider.TrackColor, alpha)));

        var handle = ScreenCoords.ScreenToGui(slider.HandlePosition(screenRect), _screenHeight);
        // The fill runs from the track's starting end to the handle's centre. Smaller y is higher
        // here, so BottomToTop spans from the handle down to the track's maximum.
        var fill = slider.Direction switch
        {
            SliderDirection.LeftToRight => UiRect.FromMinMax(track.Min, new Vector2(handle.X, track.YMax)),
            SliderDirection.RightToLeft => UiRect.FromMinMax(new Vector2(handle.X, track.Y), track.Max),
            SliderDirection.BottomToTop => UiRect.FromMinMax(new Vector2(track.X, handle.Y), track.Max),
            _ => UiRect.FromMinMax(track.Min, new Vector2(track.XMax, handle.Y)),
        };
        if (!fill.IsEmpty)
        {
            FillRect(fill, thick * 0.5f, ToColor(Faded(slider.FillColor * tint, alpha)));
        }

        if (slider.ShowHandle)
        {
            // The radius scales with the short side: 40 pixels give 16.8, so the knob is 33.6
            // across and stays inside the control.
            var r = shortSide * 0.42f;
            RL.DrawCircleV(handle + new Vector2(0f, 1.5f), r, ToColor(new UiColor(0f, 0f, 0f, 0.35f * alpha)));
            RL.DrawCircleV(handle, r, ToColor(Faded(slider.HandleColor * tint, alpha)));
        }
    }

    private void DrawText(Text text, UiRect rect, UiColor color, float unit, float alpha)
    {
        var value = text.Value;
        // A fully transparent main colour also suppresses the shadow and the outline.
        if (value.Length == 0 || color.A <= 0f)
        {
            return;
        }

        var size = Math.Max(1f, text.FontSize * unit);
        var font = Fonts.GetFont(size, text.FontStyle);
        // Must precede Layout, which measures line widths through _text with the font bound here.
        _text.Bind(font, Fonts.GetSpacing(font, size));
        TextLayout.Layout(value, rect.Width, size, text.Wrap, _text, _lines);
        var lineHeight = TextLayout.LineHeight(size, text.LineSpacing);
        // Centres the glyph height within the line: size 20 in a 24-pixel line starts 2 pixels
        // down.
        var inset = (lineHeight - size) * 0.5f;
        var main = ToColor(color);
        var shadow = ToColor(text.ShadowColor.WithAlpha(text.ShadowColor.A * alpha));
        var outline = ToColor(text.OutlineColor.WithAlpha(text.OutlineColor.A * alpha));
        // The offset is given y-up, so its y is negated for the screen.
        var shadowOffset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * unit;
        var outlineWidth = Math.Max(1f, text.OutlineWidth * unit);

        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var span = value.AsSpan(line.Start, line.Length);
            var origin = TextLayout.LineOrigin(rect, text.Alignment, line.Width, lineHeight, i, _lines.Count);
            // Whole pixels keep glyphs from being smeared across neighbouring ones.
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y + inset));
            // Every line uses the same pivot with its own origin relative to it, so a multi-line
            // text turns as one block. The outline is not drawn on this path.
            if (_turn != 0f)
            {
                if (text.Shadow)
                {
                    // The offset moves the pivot and is not itself turned, so the shadow falls in
                    // the same screen direction at any angle.
                    _text.DrawRotated(span, _pivot + shadowOffset, _pivot - origin, _turn, size, shadow);
                }

                _text.DrawRotated(span, _pivot, _pivot - origin, _turn, size, main);
                continue;
            }

            if (text.Shadow)
            {
                _text.Draw(span, origin + shadowOffset, size, shadow);
            }

            if (text.Outline)
            {
                // The outline is eight copies placed 45 degrees apart around the text, drawn
                // before the main text so that it covers their middle. With width 2, the copy at k
                // = 1 is shifted by about (1.41, 1.41).
                for (var k = 0; k < 8; k++)
                {
                    var angle = k * (MathF.PI / 4f);
                    _text.Draw(span, origin + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth), size, outline);
                }
            }

            _text.Draw(span, origin, size, main);
        }
    }

    /// <summary>The bound key as a small key-cap badge on the control's top-right corner.</summary>
    private void DrawHint(string hint, UiRect rect, float alpha)
    {
        var size = Math.Clamp(rect.Height * 0.3f, 12f, 20f);
        var font = Fonts.GetFont(size, UiFontStyle.Bold);
        _text.Bind(font, Fonts.GetSpacing(font, size));
        var textWidth = _text.Measure(hint, size);
        var pad = size * 0.35f;
        // The width never drops below the height, so a single narrow character gets a square
        // badge: at size 20, pad is 7 and both sides are at least 27.
        var w = Math.Max(textWidth + (2f * pad), size + pad);
        var h = size + pad;
        // Lets the badge hang over the corner by a fifth of its width to the right and 35% of its
        // height above.
        var box = new UiRect(rect.XMax - (w * 0.8f), rect.Y - (h * 0.35f), w, h);
        FillRect(box, h * 0.3f, ToColor(new UiColor(0.04f, 0.05f, 0.07f, 0.85f * alpha)));
        StrokeRect(box, h * 0.3f, 1f, ToColor(new UiColor(1f, 1f, 1f, 0.55f * alpha)));
        var origin = new Vector2(MathF.Round(box.X + ((w - textWidth) * 0.5f)), MathF.Round(box.Y + (pad * 0.5f)));
        _text.Draw(hint, origin, size, ToColor(new UiColor(1f, 1f, 1f, alpha)));
    }

    // ---- immediate-mode GUI ------------------------------------------------------------------------------------

    private void DrawGui(ImmediateGui gui)
    {
        var full = new UiRect(0f, 0f, gui.ScreenWidth, gui.ScreenHeight);
        var skin = gui.DefaultSkin;
        foreach (ref readonly var c in gui.Commands)
        {
            var clip = c.Clip;
            if (clip.IsEmpty)
            {
                continue;
            }

            // Set before anything is drawn for the command; neighbouring commands with equal clips
            // share one scissor.
            SetClip(clip, full);
            var tint = c.Color;
            // Halving alpha fades text, box and texture alike, on top of any disabled background
            // the style supplies.
            if (c.State == GuiControlState.Disabled)
            {
                tint = tint.WithAlpha(tint.A * 0.5f);
            }

            switch (c.Kind)
            {
                case GuiCommandKind.Label:
                    DrawStyledText(c.Rect, c.Text, c.Style ?? skin.Label, tint);
                    break;
                case GuiCommandKind.Box:
                    DrawStyledBox(c.Rect, c.Style ?? skin.Box, GuiControlState.Normal, tint);
                    DrawStyledText(c.Rect, c.Text, c.Style ?? skin.Box, tint);
                    break;
                // Has to stand before the plain Button case, which would otherwise take textured
                // buttons too. The state shows as brightness, and neither box nor caption is
                // drawn.
                case GuiCommandKind.Button when c.Texture is { } buttonTexture:
                    var shade = c.State switch
                    {
                        GuiControlState.Active => new UiColor(0.75f, 0.75f, 0.75f),
                        GuiControlState.Hover => new UiColor(1f, 1f, 1f),
                        _ => new UiColor(0.92f, 0.92f, 0.92f),
                    };
                    DrawGuiTexture(c.Rect, buttonTexture, tint * shade);
                    break;
                case GuiCommandKind.Button:
                    DrawStyledBox(c.Rect, c.Style ?? skin.Button, c.State, tint);
                    DrawStyledText(c.Rect, c.Text, c.Style ?? skin.Button, tint);
                    break;
                case GuiCommandKind.Texture when c.Texture is { } texture:
                    DrawGuiTexture(c.Rect, texture, tint);
                    break;
                case GuiCommandKind.FillRect:
                    RL.DrawRectangleRec(ToRec(c.Rect.Normalized()), ToColor(tint));
                    break;
            }
        }

        // Ends the last command's clip so that the toast is not cut by it.
        EndClip();
    }

    private void DrawStyledBox(UiRect rect, GuiStyle style, GuiControlState state, UiColor tint)
    {
        rect = rect.Normalized();
        var bg = style.BackgroundFor(state) * tint;
        if (style.BackgroundTexture is { } tex && TryTexture(tex, out var t))
        {
            // A style whose background is fully transparent would hide its texture, so the tint
            // alone is used then. If the texture is missing, the background colour is filled
            // instead.
            RL.DrawTexturePro(t.Texture, SourceRect(t, new UiRect(0f, 0f, 1f, 1f)), ToRec(rect), Vector2.Zero, 0f, ToColor(bg.A > 0f ? bg : tint));
        }
        else if (bg.A > 0f)
        {
            FillRect(rect, style.CornerRadius, ToColor(bg));
        }

        if (style.BorderWidth > 0f && style.BorderColor.A > 0f)
        {
            StrokeRect(rect, style.CornerRadius, style.BorderWidth, ToColor(style.BorderColor * tint));
        }
    }

    private void DrawStyledText(UiRect rect, string? value, GuiStyle style, UiColor tint)
    {
        if (string.IsNullOrEmpty(value))
        {
            return;
        }

        rect = rect.Normalized();
        var pad = Math.Max(0f, style.Padding);
        // Padding larger than the rectangle leaves a zero size, not a negative one: width 10 with
        // padding 8 gives 0.
        var box = new UiRect(rect.X + pad, rect.Y + pad, Math.Max(0f, rect.Width - (2f * pad)), Math.Max(0f, rect.Height - (2f * pad)));
        var size = Math.Max(1f, style.FontSize);
        var font = Fonts.GetFont(size, style.FontStyle);
        _text.Bind(font, Fonts.GetSpacing(font, size));
        TextLayout.Layout(value, box.Width, size, style.WordWrap, _text, _lines);
        var lineHeight = TextLayout.LineHeight(size, 1.15f);
        var inset = (lineHeight - size) * 0.5f;
        var color = style.TextColor * tint;
        var main = ToColor(color);
        // Tied to the text's alpha, so the shadow fades along with disabled or translucent text.
        var shadow = ToColor(new UiColor(0f, 0f, 0f, 0.55f * color.A));
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var span = value.AsSpan(line.Start, line.Length);
            var o = TextLayout.LineOrigin(box, style.Alignment, line.Width, lineHeight, i, _lines.Count);
            o = new Vector2(MathF.Round(o.X), MathF.Round(o.Y + inset));
            if (style.TextShadow)
            {
                _text.Draw(span, o + new Vector2(1f, 1f), size, shadow);
            }

            _text.Draw(span, o, size, main);
        }
    }

    private void DrawGuiTexture(UiRect rect, string name, UiColor tint)
    {
        rect = rect.Normalized();
        if (TryTexture(name, out var t))
        {
            RL.DrawTexturePro(t.Texture, SourceRect(t, new UiRect(0f, 0f, 1f, 1f)), ToRec(rect), Vector2.Zero, 0f, ToColor(tint));
        }
        else
        {
            FillRect(rect, 4f, ToColor(new UiColor(0.3f, 0.32f, 0.36f, 0.85f) * tint));
        }
    }

    private void SetClip(UiRect clip, UiRect full)
    {
        // A clip that covers the whole screen needs no scissor, so any active one is dropped.
        var needed = clip.X > full.X || clip.Y > full.Y || clip.XMax < full.XMax || clip.YMax < full.YMax;
        if (!needed)
        {
            EndClip();
            return;
        }

        // Changing the scissor makes raylib flush its batch, so an unchanged clip is kept.
        if (_scissor && clip == _scissorRect)
        {
            return;
        }

        // raylib's scissor mode does not nest; the old one is closed before the next opens.
        EndClip();
        RL.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        _scissor = true;
        _scissorRect = clip;
    }

    private void EndClip()
    {
        // The guard makes repeated calls harmless, which SetClip, DrawGui and Draw rely on.
        if (_scissor)
        {
            RL.EndScissorMode();
            _scissor = false;
        }
    }

    // ---- notice ------------------------------------------------------------------------------------------------

    private void DrawToast(PlatformNotice notice, float screenWidth)
    {
        if (notice.Text is not { } message)
        {
            return;
        }

        var alpha = notice.Opacity;
        // Follows the screen height within limits: at half the reference height the factor is 0.6,
        // not 0.5, and the font size 13.2.
        var scale = Math.Clamp(_screenHeight / Screen.ReferenceHeight, 0.6f, 3f);
        var size = 22f * scale;
        var font = Fonts.GetFont(size, UiFontStyle.Normal);
        _text.Bind(font, Fonts.GetSpacing(font, size));
        var w = _text.Measure(message, size);
        var pad = 16f * scale;
        // Centred horizontally. At scale 1 the box is 44.4 high and starts 110 above the screen's
        // bottom, leaving 65.6 beneath it.
        var box = new UiRect((screenWidth - w) * 0.5f - pad, _screenHeight - (110f * scale), w + (2f * pad), size + (2f * pad * 0.7f));
        FillRect(box, box.Height * 0.5f, ToColor(new UiColor(0.05f, 0.06f, 0.08f, 0.88f * alpha)));
        StrokeRect(box, box.Height * 0.5f, 1f, ToColor(new UiColor(1f, 1f, 1f, 0.2f * alpha)));
        var o = new Vector2(MathF.Round(box.X + pad), MathF.Round(box.Y + (pad * 0.7f)));
        _text.Draw(message, o + new Vector2(1f, 1f), size, ToColor(new UiColor(0f, 0f, 0f, 0.5f * alpha)));
        _text.Draw(message, o, size, ToColor(new UiColor(0.96f, 0.97f, 0.99f, alpha)));
    }

    // ---- helpers -----------------------------------------------------------------------------------------------

    private bool TryTexture(string name, out UiTexture texture)
    {
        // In raylib id 0 means no loaded texture, so such an entry is treated as missing.
        if (Textures is not null && Textures.TryGetTexture(name, out texture) && texture.Texture.Id != 0)
        {
            return true;
        }

        texture = default;
        // Add returns true just the first time, which keeps a missing texture from logging on
        // every frame.
        if (_missing.Add(name))
        {
            _context?.Log.Warn($"UI: no texture named '{name}'; drawing its colour instead");
        }

        return false;
    }

    /// <summary>
    /// Converts y-up UVs to source pixels: in a 100-pixel-high texture, the lower quarter (y 0,
    /// height 0.25) starts at row 75. For FlipY textures the negative height tells raylib to mirror
    /// vertically.
    /// </summary>
    private static Rectangle SourceRect(UiTexture t, UiRect uv)
    {
        float w = t.Texture.Width, h = t.Texture.Height;
        return t.FlipY
            ? new Rectangle(uv.X * w, uv.Y * h, uv.Width * w, -uv.Height * h)
            : new Rectangle(uv.X * w, (1f - uv.YMax) * h, uv.Width * w, uv.Height * h);
    }

    private static UiRect Fit(UiRect rect, float contentW, float contentH)
    {
        // Content without a size has no aspect ratio and would divide by zero, so it fills the
        // rectangle.
        if (contentW <= 0f || contentH <= 0f)
        {
            return rect;
        }

        // The tighter axis decides: 200x100 content in a 100x100 rectangle scales by 0.5 to 100x50
        // and is centred 25 pixels down.
        var s = Math.Min(rect.Width / contentW, rect.Height / contentH);
        var w = contentW * s;
        var h = contentH * s;
        return new UiRect(rect.X + ((rect.Width - w) * 0.5f), rect.Y + ((rect.Height - h) * 0.5f), w, h);
    }

    private static void FillRect(UiRect rect, float radius, Color color)
    {
        if (rect.IsEmpty || color.A == 0)
        {
            return;
        }

        var r = Roundness(rect, radius);
        if (r > 0f)
        {
            RL.DrawRectangleRounded(ToRec(rect), r, RoundSegments, color);
        }
        else
        {
            RL.DrawRectangleRec(ToRec(rect), color);
        }
    }

    private static void StrokeRect(UiRect rect, float radius, float thickness, Color color)
    {
        if (rect.IsEmpty || color.A == 0)
        {
            return;
        }

        var r = Roundness(rect, radius);
        if (r > 0f)
        {
            RL.DrawRectangleRoundedLinesEx(ToRec(rect), r, RoundSegments, thickness, color);
        }
        else
        {
            RL.DrawRectangleLinesEx(ToRec(rect), thickness, color);
        }
    }

    /// <summary>raylib wants roundness as a fraction of the short side.</summary>
    private static float Roundness(UiRect rect, float radius)
    {
        var shortSide = Math.Min(rect.Width, rect.Height);
        // raylib's corner radius is half the short side times this fraction: radius 10 on a short
        // side of 40 gives 0.5, and 30 is capped at 1, a pill shape. Radii up to half a pixel
        // count as square corners.
        return radius > 0.5f && shortSide > 0f ? Math.Clamp(2f * radius / shortSide, 0f, 1f) : 0f;
    }

    /// <summary>
    /// Unit points have y up, so unit y 1 lands on the rectangle's top edge.
    /// </summary>
    private static Vector2 ToGuiPoint(UiRect guiRect, Vector2 unitPoint) =>
        new(guiRect.X + (unitPoint.X * guiRect.Width), guiRect.Y + ((1f - unitPoint.Y) * guiRect.Height));

    private static UiColor Faded(UiColor c, float alpha) => c.WithAlpha(c.A * alpha);

    private static Color ToColor(UiColor c) => new(c.R8, c.G8, c.B8, c.A8);

    private static Rectangle ToRec(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
