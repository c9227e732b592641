/*
 * Draws screen elements, given in canvas units, and centred world text through immediate raylib
 * calls in window pixels. Begin stores the letterbox and the scale that the drawing methods
 * convert with, so Draw and WorldText belong between Begin and End. Draw sets the clip, works out
 * the element's sizes and hands it to the method for its type; shapes mostly end in Rounded, Fan
 * or Outline, and text ends in OutlinedText. The corner buffers are shared and refilled by each
 * shape, so only one shape can be in progress at a time. Foresee and ForeseeWorldText read none of
 * this frame state and take the letterbox as an argument, so they can run before Begin.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Render;
using Grainfall.Platform.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws screen elements and world text straight in window pixels, over the letterboxed picture,
/// so shapes and letters are as sharp as the window allows.
/// </summary>
internal sealed class RaylibUiPainter : IDisposable
{
    /// <summary>
    /// A clip at least this wide counts as no clip at all; only the width is tested.
    /// </summary>
    private const float NoClipExtent = 1e5f;

    private readonly FontCache _fonts;
    /// <summary>
    /// Window pixels per canvas unit for the font atlas of the element being drawn. Draw sets it
    /// before the dispatch, and Button reads it from here.
    /// </summary>
    private float _atlasScale;
    private Letterbox _box;
    private float _k;
    /// <summary>
    /// The clip now in force, in canvas units; null means no scissor mode is open. Between Begin
    /// and End it changes only through SetClip, which keeps it in step with raylib.
    /// </summary>
    private UiRect? _clip;
    /// <summary>
    /// Scratch corners, reused so that no shape allocates an array. An ellipse uses at most 60 of
    /// the 64, and longer polygons are cut to fit.
    /// </summary>
    private readonly Vector2[] _poly = new Vector2[64];
    private readonly Vector2[] _rim = new Vector2[64];
    private readonly TextRimShader _textRim = new();

    public RaylibUiPainter(FontCache fonts) => _fonts = fonts;

    /// <summary>
    /// Frees the rim shader only; the font cache comes from the caller, who keeps ownership.
    /// </summary>
    public void Dispose() => _textRim.Dispose();

    /// <summary>
    /// Calls each shape drawing of raylib once with nothing to show (no size, no colour): the
    /// first call of each made a little garbage, and a panel's border or a burst is first drawn
    /// mid-level.
    /// </summary>
    public static void PrepareShapes()
    {
        var none = new RlColor(0, 0, 0, 0);
        var empty = new Rectangle(0f, 0f, 0f, 0f);
        // These calls cover the raylib shape functions used in this class; a newly used one needs
        // its own call here to be warmed up too.
        Raylib.DrawRectangleRec(empty, none);
        Raylib.DrawRectangleRounded(empty, 0.5f, 6, none);
        Raylib.DrawRectangleRoundedLinesEx(empty, 0.5f, 6, 1f, none);
        Raylib.DrawRectanglePro(empty, Vector2.Zero, 0f, none);
        Raylib.DrawTriangle(Vector2.Zero, Vector2.Zero, Vector2.Zero, none);
        Raylib.DrawLineEx(Vector2.Zero, Vector2.Zero, 0f, none);
        Raylib.DrawCircleV(Vector2.Zero, 0f, none);
        Raylib.DrawRing(Vector2.Zero, 0f, 0f, 0f, 0f, 6, none);
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => _k;

    public void Begin(Letterbox box)
    {
        _box = box;
        _k = box.Scale / UiCanvas.UnitsPerScreenPixel;
        // Forgets the clip without ending a scissor mode, which relies on End having closed the
        // last one.
        _clip = null;
        _fonts.NextFrame();
        // Fan is given corners in either winding, and with culling on the triangles of one winding
        // would vanish.
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        SetClip(null);
        // Batched triangles reach the graphics card only at this flush, so it must come before
        // culling is turned back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Draw(in UiDraw d)
    {
        SetClip(d.Clip.Width >= NoClipExtent ? null : d.Clip);
        var a = d.Placement.Alpha;
        if (a <= 0.003f)
        {
            return;
        }

        var r = ToWindow(d.Placement.Rect);
        // The rectangle is converted with _k alone, while lengths held by the element, such as
        // radii, borders and font sizes, also take the placement's scale.
        var s = d.Placement.Scale * _k;
        // With _k at 2 and a placement scale of 0.5, a label of size 20 is drawn at 20 pixels from
        // the 40 pixel atlas; at scale 1.5 both are 60.
        _atlasScale = AtlasScale(d.Placement.Scale) * _k;
        switch (d.Element)
        {
            case UiPanel p:
                Panel(r, p.Color, p.CornerRadius * s, p.Shadow * s, p.Gloss, p.Border, p.BorderWidth * s, a);
                break;
            case UiImage i:
                Image(i, r, s, a);
                break;
            case UiButton b:
                Button(b, r, s, a);
                break;
            case UiLabel l:
                Text(l.Text, r, l.FontSize * s, l.FontSize * _atlasScale, l.Color, l.Alignment, l.Bold, l.Outline, a);
                break;
            case UiDrawing g:
                Drawing(g, r, a);
                break;
            case UiParticleBurst burst:
                Burst(burst, r, s, a);
                break;
        }
    }

    /// <summary>
    /// Before a frame is drawn: the text sizes a drawing will need, so that new atlases are made
    /// side by side while the world is drawn. Mirrors what <see cref="Draw"/> draws text for.
    /// </summary>
    public void Foresee(Letterbox box, in UiDraw d)
    {
        if (d.Placement.Alpha <= 0.003f)
        {
            return;
        }

        // Worked out from the argument, because _k still holds the value of the last Begin.
        var k = box.Scale / UiCanvas.UnitsPerScreenPixel;
        var s = d.Placement.Scale * k;
        var atlas = AtlasScale(d.Placement.Scale) * k;
        switch (d.Element)
        {
            // These conditions repeat the early return in Text, and the button case also repeats
            // the clear-button test in Button. If they drift apart, atlases are prepared for
            // nothing or are missing when the text is drawn.
            case UiLabel l when l.Text.Length > 0 && l.FontSize * s >= 2f:
                _fonts.Foresee(l.Bold, l.FontSize * atlas);
                break;
            case UiButton b when b.Color.A > 0f && b.Label.Length > 0 && b.LabelSize * s >= 2f:
                _fonts.Foresee(true, b.LabelSize * atlas);
                break;
        }
    }

    /// <summary>As <see cref="Foresee(Letterbox, in UiDraw)"/>, for world text of <paramref name="size"/> reference pixels.</summary>
    public void ForeseeWorldText(Letterbox box, float size) => _fonts.Foresee(true, size * box.Scale);

    /// <summary>World text at a reference-screen point, <paramref name="size"/> in reference pixels.</summary>
    public void WorldText(string text, Vector2 referencePoint, float size, Rgba color)
    {
        // World text is not clipped, so a clip left by an earlier element has to be dropped first.
        SetClip(null);
        // The size is in reference pixels, not canvas units, hence the letterbox's own scale
        // rather than _k.
        var px = size * _box.Scale;
        var font = _fonts.Get(true, px);
        var m = Raylib.MeasureTextEx(font, text, px, Spacing(px));
        OutlinedText(font, text, _box.ToWindow(referencePoint) - (m / 2f), px, color, true);
    }

    private Rectangle ToWindow(UiRect r) =>
        new(_box.OffsetX + (r.X * _k), _box.OffsetY + (r.Y * _k), r.Width * _k, r.Height * _k);

    private void SetClip(UiRect? clip)
    {
        // An unchanged clip returns early, so a run of elements with the same clip stays within
        // one scissor mode and does not break up the batch.
        if (clip == _clip)
        {
            return;
        }

        if (_clip is not null)
        {
            Raylib.EndScissorMode();
        }

        _clip = clip;
        if (clip is { } c)
        {
            var w = ToWindow(c);
            Raylib.BeginScissorMode((int)MathF.Floor(w.X), (int)MathF.Floor(w.Y), (int)MathF.Ceiling(w.Width), (int)MathF.Ceiling(w.Height));
        }
    }

    private static void Panel(Rectangle r, Rgba color, float radius, float shadow, bool gloss, Rgba border, float borderWidth, float alpha)
    {
        // Both layers also follow the panel's own alpha, so a see-through panel casts a fainter
        // shadow. For a shadow of 10 the wide layer starts 1.5 pixels further left and 6 lower,
        // and is 3 wider and 5 taller than the panel.
        if (shadow > 0f)
        {
            // Two soft layers read as a shadow with some spread.
            Rounded(new Rectangle(r.X - (shadow * 0.15f), r.Y + (shadow * 0.6f), r.Width + (shadow * 0.3f), r.Height + (shadow * 0.5f)), radius + (shadow * 0.2f), new Rgba(0f, 0f, 0f, 0.12f * alpha * color.A));
            Rounded(new Rectangle(r.X, r.Y + (shadow * 0.35f), r.Width, r.Height), radius, new Rgba(0f, 0f, 0f, 0.22f * alpha * color.A));
        }

        Rounded(r, radius, Fade(color, alpha));
        if (gloss)
        {
            // The band leaves 3% free at each side and runs from 4% to 46% of the height.
            var band = new Rectangle(r.X + (r.Width * 0.03f), r.Y + (r.Height * 0.04f), r.Width * 0.94f, r.Height * 0.42f);
            Rounded(band, MathF.Max(0f, radius * 0.85f), new Rgba(1f, 1f, 1f, 0.14f * alpha * color.A));
        }

        if (border.A > 0f && borderWidth > 0f)
        {
            RoundedLines(r, radius, borderWidth, Fade(border, alpha));
        }
    }

    private void Image(UiImage i, Rectangle r, float s, float alpha)
    {
        var color = Fade(i.Color, alpha);
        var border = Fade(i.Border, alpha);
        var bw = i.BorderWidth * s;
        switch (i.Shape)
        {
            case UiShape.Ellipse:
                var c = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
                // About one corner for every 3 pixels of the longer side: 90 pixels give 30
                // corners, and from 180 pixels on the count stays at 60, which keeps it within
                // _poly.
                var n = Math.Clamp((int)(MathF.Max(r.Width, r.Height) / 3f), 16, 60);
                for (var k = 0; k < n; k++)
                {
                    var t = k * MathF.Tau / n;
                    _poly[k] = c + new Vector2(MathF.Cos(t) * r.Width / 2f, MathF.Sin(t) * r.Height / 2f);
                }

                Fan(c, _poly.AsSpan(0, n), color);
                if (border.A > 0f && bw > 0f)
                {
                    Outline(_poly.AsSpan(0, n), bw, border);
                }

                break;
            case UiShape.Star:
            case UiShape.Triangle:
                var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
                var points = i.Shape == UiShape.Star ? 10 : 3;
                var turn = i.Rotation * MathF.PI / 180f;
                for (var k = 0; k < points; k++)
                {
                    // The first corner points straight up, since y grows downwards and the angle
                    // starts a quarter turn back. Rotation is in degrees and turns only stars and
                    // triangles.
                    var t = turn - (MathF.PI / 2f) + (k * MathF.Tau / points);
                    // A star alternates outer corners (even k) with inner ones at 45% of the
                    // radius.
                    var radius = i.Shape == UiShape.Star && k % 2 == 1 ? 0.45f : 1f;
                    _poly[k] = centre + new Vector2(MathF.Cos(t) * radius * r.Width / 2f, MathF.Sin(t) * radius * r.Height / 2f);
                }

                if (i.Shape == UiShape.Star && border.A > 0f && bw > 0f)
                {
                    // The rim as a larger star behind, so the points stay sharp.
                    for (var k = 0; k < points; k++)
                    {
                        var d = _poly[k] - centre;
                        // Pushes each corner outwards by about bw / 1.2: a corner 50 pixels out
                        // with a border of 6 gets the factor 1.1 and moves 5 pixels. The lower
                        // bound of 1 avoids dividing by zero in a star of no size.
                        _rim[k] = centre + (d * (1f + (bw / MathF.Max(1f, d.Length() * 1.2f))));
                    }

                    Fan(centre, _rim.AsSpan(0, points), border);
                }

                Fan(centre, _poly.AsSpan(0, points), color);
                if (i.Shape == UiShape.Triangle && border.A > 0f && bw > 0f)
                {
                    Outline(_poly.AsSpan(0, points), bw, border);
                }

                break;
            // Any other shape is drawn as a rectangle, rounded by its corner radius.
            default:
                Rounded(r, i.CornerRadius * s, color);
                if (border.A > 0f && bw > 0f)
                {
                    RoundedLines(r, i.CornerRadius * s, bw, border);
                }

                break;
        }
    }

    private void Button(UiButton b, Rectangle r, float s, float alpha)
    {
        // A clear button is a touch area only.
        if (b.Color.A <= 0f)
        {
            return;
        }

        if (!b.Interactable)
        {
            // Lowering alpha here dims all layers and the label together.
            alpha *= 0.55f;
        }

        var depth = b.Depth * s;
        var radius = b.CornerRadius * s;
        // With a depth of 8 the face sinks 6 pixels while held, so 2 pixels of the darker edge
        // still show below it.
        var press = b.IsHeld ? depth * 0.75f : 0f;
        // Holding wins over hovering: a held button is darkened and never lightened.
        var face = b.IsHovered && !b.IsHeld ? Lighter(b.Color, 0.12f) : b.Color;
        if (b.IsHeld)
        {
            face = face.Scaled(0.92f);
        }

        // Shadow, the darker edge, then the face, which sinks into the edge while held.
        Rounded(new Rectangle(r.X, r.Y + depth + (6f * s), r.Width, r.Height - depth), radius, new Rgba(0f, 0f, 0f, 0.22f * alpha));
        Rounded(new Rectangle(r.X, r.Y + depth, r.Width, r.Height - depth), radius, Fade(b.Color.Scaled(0.68f), alpha));
        var top = new Rectangle(r.X, r.Y + press, r.Width, r.Height - depth);
        Rounded(top, radius, Fade(face, alpha));
        var gloss = new Rectangle(top.X + (radius * 0.35f), top.Y + (top.Height * 0.08f), top.Width - (radius * 0.7f), top.Height * 0.38f);
        Rounded(gloss, radius * 0.7f, new Rgba(1f, 1f, 1f, 0.16f * alpha));
        if (b.Label.Length > 0)
        {
            // The label is centred on the face, not on the whole button, so it sinks with the face
            // when held.
            Text(b.Label, top, b.LabelSize * s, b.LabelSize * _atlasScale, b.LabelColor, UiAlign.Center, true, true, alpha);
        }
    }

    private void Drawing(UiDrawing g, Rectangle r, float alpha)
    {
        var sx = r.Width / MathF.Max(1e-3f, g.ViewBox.X);
        var sy = r.Height / MathF.Max(1e-3f, g.ViewBox.Y);
        // Radii and thicknesses use the smaller scale, so circles stay round when the box is
        // stretched. A 100 by 100 view box in 200 by 300 pixels gives sx 2, sy 3 and su 2, and a
        // radius of 10 becomes 20 pixels.
        var su = MathF.Min(sx, sy);
        Vector2 P(Vector2 v) => new(r.X + (v.X * sx), r.Y + (v.Y * sy));
        foreach (var p in g.Primitives)
        {
            var color = Fade(p.Color, alpha);
            switch (p.Kind)
            {
                case UiPrimitiveKind.Circle:
                    Raylib.DrawCircleV(P(p.Points[0]), p.Radius * su, ToRaylib(color));
                    break;
                case UiPrimitiveKind.Ring:
                    var outer = p.Radius * su;
                    // One segment for every 6 degrees of arc, within 6 to 90: a quarter ring gets
                    // 15 and a full one 60.
                    var segments = Math.Clamp((int)(MathF.Abs(p.To - p.From) / 6f), 6, 90);
                    // The thickness is taken inwards from the radius; one larger than the radius
                    // gives a full disc or sector.
                    Raylib.DrawRing(P(p.Points[0]), MathF.Max(0f, outer - (p.Thickness * su)), outer, p.From, p.To, segments, ToRaylib(color));
                    break;
                case UiPrimitiveKind.Polygon:
                    // Corners beyond the size of _poly are dropped.
                    var n = Math.Min(p.Points.Length, _poly.Length);
                    var c = Vector2.Zero;
                    for (var k = 0; k < n; k++)
                    {
                        _poly[k] = P(p.Points[k]);
                        c += _poly[k];
                    }

                    // The fan starts at the average of the corners, so the fill is right only when
                    // each edge can be seen from that point, as in any convex polygon. The lower
                    // bound of 1 covers a polygon without corners.
                    Fan(c / Math.Max(1, n), _poly.AsSpan(0, n), color);
                    break;
                case UiPrimitiveKind.Line:
                    Raylib.DrawLineEx(P(p.Points[0]), P(p.Points[1]), p.Thickness * su, ToRaylib(color));
                    // A disc of half the thickness at each end gives the line round caps.
                    Raylib.DrawCircleV(P(p.Points[0]), p.Thickness * su / 2f, ToRaylib(color));
                    Raylib.DrawCircleV(P(p.Points[1]), p.Thickness * su / 2f, ToRaylib(color));
                    break;
                case UiPrimitiveKind.Box:
                    var at = P(p.Points[0]);
                    // The second point is the box's width and height, so it is only scaled; P
                    // would add the drawing's offset to it.
                    Rounded(new Rectangle(at.X, at.Y, p.Points[1].X * sx, p.Points[1].Y * sy), p.Radius * su, color);
                    break;
            }
        }
    }

    private static void Burst(UiParticleBurst burst, Rectangle r, float s, float alpha)
    {
        var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        // Full strength for the first three quarters, then a straight fade to nothing: progress
        // 0.9 gives 0.4.
        var fade = burst.Progress > 0.75f ? (1f - burst.Progress) / 0.25f : 1f;
        // By index: an interface's enumerator would be garbage every frame of the burst.
        var pieces = burst.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var at = centre + (p.Offset * s);
            var size = p.Size * s;
            var color = Fade(p.Color, alpha * fade);
            if (burst.Kind == UiParticleKind.Coins)
            {
                // A coin turning: its width follows the spin.
                var w = MathF.Max(0.2f, MathF.Abs(MathF.Cos(p.Angle * MathF.PI / 180f))) * size;
                // Darker rim, face and glint, from back to front. DrawEllipse takes half extents,
                // so a coin is twice its size in height.
                DrawEllipse(at, w, size, Fade(color.Scaled(0.7f), 1f));
                DrawEllipse(at, w * 0.78f, size * 0.78f, color);
                DrawEllipse(at - new Vector2(w * 0.18f, size * 0.22f), w * 0.22f, size * 0.18f, new Rgba(1f, 1f, 1f, 0.55f * color.A));
            }
            else
            {
                // The sine runs at twice the piece's angle, so the height swings between 35% and
                // 100%: full at 45 degrees, lowest at 90.
                var flutter = 0.35f + (0.65f * MathF.Abs(MathF.Sin(p.Angle * MathF.PI / 90f)));
                var rect = new Rectangle(at.X, at.Y, size, size * 0.55f * flutter);
                // The origin is half the rectangle's width and height (0.275 is half of 0.55), so
                // the piece turns about its centre and the centre lands on its position.
                Raylib.DrawRectanglePro(rect, new Vector2(size / 2f, size * 0.275f * flutter), p.Angle, ToRaylib(color));
            }
        }
    }

    private static void DrawEllipse(Vector2 c, float halfWidth, float halfHeight, Rgba color)
    {
        // The corners live on the stack, so the many ellipses of a burst leave no garbage.
        Span<Vector2> ring = stackalloc Vector2[20];
        for (var k = 0; k < ring.Length; k++)
        {
            var t = k * MathF.Tau / ring.Length;
            ring[k] = c + new Vector2(MathF.Cos(t) * halfWidth, MathF.Sin(t) * halfHeight);
        }

        Fan(c, ring, color);
    }

    // Text shrunk below its element's own size (a panel scaling in) is drawn from the atlas of that
    // size, scaled down: an animation then needs no new atlas, and no garbage, each frame.
    private static float AtlasScale(float placementScale) => MathF.Max(placementScale, 1f);

    /// <summary>
    /// px is the height drawn and atlasPx the height of the atlas it is taken from; r sets the
    /// alignment and the widest the text may be.
    /// </summary>
    private void Text(string text, Rectangle r, float px, float atlasPx, Rgba color, UiAlign align, bool bold, bool outline, float alpha)
    {
        if (text.Length == 0 || px < 2f)
        {
            return;
        }

        var font = _fonts.Get(bold, atlasPx);
        var m = Raylib.MeasureTextEx(font, text, px, Spacing(px));

        // Text wider than its box is drawn smaller, from the same atlas, rather than past its edges.
        if (m.X > r.Width && r.Width > 0f)
        {
            // Width grows in proportion to size, so one step is enough: text 240 wide at 30 pixels
            // in a box of 200 is drawn at 25.
            px *= r.Width / m.X;
            m = Raylib.MeasureTextEx(font, text, px, Spacing(px));
        }

        var x = align switch
        {
            UiAlign.Left => r.X,
            UiAlign.Right => r.X + r.Width - m.X,
            _ => r.X + ((r.Width - m.X) / 2f),
        };
        var y = r.Y + ((r.Height - m.Y) / 2f);
        // Whole-pixel positions keep the letters from being smeared across neighbouring pixels.
        OutlinedText(font, text, new Vector2(MathF.Round(x), MathF.Round(y)), px, Fade(color, alpha), outline);
    }

    // A dark rim and a drop shadow keep text readable over sand, gems and background alike.
    private void OutlinedText(Font font, string text, Vector2 at, float size, Rgba color, bool outline)
    {
        var spacing = Spacing(size);
        if (outline)
        {
            var rim = ToRaylib(new Rgba(0.06f, 0.05f, 0.1f, 0.7f * color.A));
            // The rim is 1 pixel up to a text size of 20 and a twentieth of the size above that:
            // at 40 it is 2 pixels and the shadow falls 4.4 lower.
            var w = MathF.Max(1f, size / 20f);
            var shadow = new Vector2(0f, 2.2f * w);
            // The shader draws rim and shadow together. When it reports false, the shadow and then
            // eight copies of the text in a circle of radius w stand in for them; the letters
            // themselves are drawn last in both cases.
            if (!_textRim.TryDraw(font, text, at, size, spacing, w, rim, ToByte(0.3f * color.A) / 255f, shadow))
            {
                Raylib.DrawTextEx(font, text, at + shadow, size, spacing, ToRaylib(new Rgba(0f, 0f, 0f, 0.3f * color.A)));
                for (var k = 0; k < 8; k++)
                {
                    var t = k * MathF.Tau / 8f;
                    Raylib.DrawTextEx(font, text, at + new Vector2(MathF.Cos(t) * w, MathF.Sin(t) * w), size, spacing, rim);
                }
            }
        }

        Raylib.DrawTextEx(font, text, at, size, spacing, ToRaylib(color));
    }

    /// <summary>
    /// The same spacing must be used for measuring and drawing, or centred and right-aligned text
    /// would shift. Being proportional to size, it keeps the fit in Text exact.
    /// </summary>
    private static float Spacing(float size) => size * UiText.SpacingPerSize;

    private static void Rounded(Rectangle r, float radius, Rgba color)
    {
        // Empty sizes stop here, which also keeps the division by the short side below from
        // meeting zero.
        if (color.A <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var shortSide = MathF.Min(r.Width, r.Height);
        if (radius > 0.5f)
        {
            var segments = Math.Clamp((int)(radius / 3f), 6, 24);
            // Raylib takes roundness as a share of half the shorter side: a radius of 12 on a side
            // of 40 gives 0.6, and 20 or more gives 1, fully round ends.
            Raylib.DrawRectangleRounded(r, Math.Clamp(2f * radius / shortSide, 0f, 1f), segments, ToRaylib(color));
        }
        else
        {
            Raylib.DrawRectangleRec(r, ToRaylib(color));
        }
    }

    private static void RoundedLines(Rectangle r, float radius, float width, Rgba color)
    {
        var shortSide = MathF.Min(r.Width, r.Height);
        if (shortSide <= 0f)
        {
            return;
        }

        // Rectangle and radius both shrink by half the line width. A width of 4 on 100 by 40 gives
        // 96 by 36, and a radius of 12 becomes 10, a roundness of about 0.56.
        var inset = new Rectangle(r.X + (width / 2f), r.Y + (width / 2f), r.Width - width, r.Height - width);
        var segments = Math.Clamp((int)(radius / 3f), 6, 24);
        Raylib.DrawRectangleRoundedLinesEx(inset, Math.Clamp(2f * MathF.Max(0f, radius - (width / 2f)) / MathF.Max(1f, shortSide - width), 0f, 1f), segments, width, ToRaylib(color));
    }

    private static void Fan(Vector2 centre, ReadOnlySpan<Vector2> ring, Rgba color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        var c = ToRaylib(color);
        for (var k = 0; k < ring.Length; k++)
        {
            // The modulo joins the last corner back to the first, so callers don't repeat the
            // first corner.
            Raylib.DrawTriangle(centre, ring[k], ring[(k + 1) % ring.Length], c);
        }
    }

    private static void Outline(ReadOnlySpan<Vector2> ring, float width, Rgba color)
    {
        var c = ToRaylib(color);
        for (var k = 0; k < ring.Length; k++)
        {
            // Each line is centred on its edge, so half of the width lies outside the shape.
            Raylib.DrawLineEx(ring[k], ring[(k + 1) % ring.Length], width, c);
        }
    }

    /// <summary>
    /// Multiplies rather than replaces alpha, so the fades of element, placement and burst combine.
    /// </summary>
    private static Rgba Fade(Rgba c, float alpha) => c with { A = c.A * alpha };

    /// <summary>
    /// Moves each channel the share k of the way to white: 0.5 with 0.12 becomes 0.56. Alpha is
    /// kept.
    /// </summary>
    private static Rgba Lighter(Rgba c, float k) => new(c.R + ((1f - c.R) * k), c.G + ((1f - c.G) * k), c.B + ((1f - c.B) * k), c.A);

    private static RlColor ToRaylib(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamped before the cast, so a channel above 1 stays at 255 instead of wrapping: 1.2 rounds
    /// to 306 and gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
