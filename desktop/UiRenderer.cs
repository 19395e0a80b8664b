/*
 * Turns the collected images and texts into quads for one batch, once a frame. Draw has UiTree
 * fill the item list and walks it in order; AddImage and AddText work out sizes in the rectangle's
 * own pixels, y downwards, pick a shader program and add their quads, shadows before the shapes
 * that lie on them. The focus ring is added last, then the batch is flushed. The constructor also
 * installs these fonts as the shared TextLayout.Metrics, so text is measured with the advances it
 * is drawn with, until Dispose puts the estimate back.
 */
using System.Numerics;
using Raylib_cs;
using Upright.Platform;
using Color = Upright.Platform.Color;
using Image = Upright.Platform.Image;

namespace Upright.Desktop;

/// <summary>
/// Draws every live canvas over the 3D picture, in the order the pointer hit-tests it: every shape, icon and glyph
/// as a quad in one batch, drawn with a few calls for the whole interface. Create it after the window opens; call
/// <see cref="Draw"/> inside the frame's drawing, after the scene.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Cosine and sine of one step between outline taps: 45 degrees for 8 taps, 22.5 for 16. The
    /// shader turns its direction by this after each tap, so it needs no trigonometry of its own.
    /// </summary>
    static readonly Vector2 OutlineTurn = Turn(8), ThickOutlineTurn = Turn(16);

    readonly List<UiDrawItem> items = new();
    readonly UiFonts fonts = new();
    readonly UiIconTable icons = new();
    readonly UiShader shader = new();
    readonly UiBatch batch;

    public UiRenderer()
    {
        TextLayout.Metrics = fonts;
        // Made here and not in a field initialiser, because it needs the shader instance.
        batch = new UiBatch(shader);
    }

    public void Draw(Scene scene)
    {
        UiTree.Collect(scene, items);
        if (items.Count == 0) return;
        // Sends out what raylib still has queued, so the scene lands beneath the interface and is
        // not drawn with the states set below.
        Rlgl.DrawRenderBatchActive();
        // Mirrored interface nodes flip their winding; nothing here should be culled.
        Rlgl.DisableBackfaceCulling();
        // Order alone decides what covers what, so the depth left by the 3D scene must not reject
        // quads.
        Rlgl.DisableDepthTest();
        batch.Begin(new Vector2(Screen.Width, Screen.Height));
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is Text text) AddText(text, item);
            else if (item.Graphic is Image image) AddImage(image, item);
        }
        AddFocusRing();
        batch.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// In canvas units. The ink ring is drawn first, from 0 to 13 outside the control (10 + 3 out,
    /// 7 + 2 * 3 wide); the gold one then covers 3 to 10, leaving 3 of ink on either side.
    /// </summary>
    const float FocusGap = 10f, FocusWidth = 7f, FocusEdge = 3f;
    static readonly Vector4 FocusColor = new(1f, 0.84f, 0.2f, 1f);
    static readonly Vector4 FocusEdgeColor = new(0.17f, 0.18f, 0.26f, 1f);

    void AddImage(Image image, UiDrawItem item)
    {
        var rect = item.Rect;
        var size = rect.PixelSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var tint = UiTree.Multiply(image.Color, item.Tint);
        bool outlined = image.OutlineWidth > 0f && image.OutlineColor.A > 0f;
        // The outline takes the item's tint but not the image's own colour, so an image with a
        // clear fill can still show its outline.
        if (tint.A <= 0.002f && !(outlined && item.Tint.A > 0.002f)) return;
        if (image.FillAmount <= 0f) return;

        float scale = rect.CanvasScale;
        var toScreen = rect.LocalToScreen;
        // Screen pixels per rectangle pixel, from the change in area: doubling both sides gives a
        // determinant of 4, so 2. Mirroring makes it negative, hence Abs; the floor keeps the
        // divisions by it below finite.
        float pxScale = MathF.Max(MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant())), 1e-4f);
        bool isIcon = image.Sprite != null, partial = image.FillAmount < 1f;
        int kind = UiShader.Box;
        uint texture = 0;
        float radius = 0f;
        var style = new UiVertex { Size = size };
        if (isIcon)
        {
            if (!icons.TryGet(image.Sprite!, out var span)) return;
            texture = icons.TextureId;
            // The icon program reads the first piece from Y and the count from Z; X stays free for
            // the outline width.
            style.Extra = new Vector4(0f, span.First, span.Count, 0f);
        }
        else
        {
            if (image.Shape == ImageShape.Circle) kind = UiShader.Circle;
            // In rectangle pixels. A pill takes half its shorter side, so 200 x 60 gets 30; a
            // plain rectangle or a circle gets 0.
            radius = image.Shape switch
            {
                ImageShape.RoundedRect => image.CornerRadius * scale,
                ImageShape.Pill => MathF.Min(size.X, size.Y) * 0.5f,
                _ => 0f,
            };
        }
        // The order fillMask in the shader reads: method, amount, origin, direction.
        style.Fill = new Vector4((int)image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise ? 1f : 0f);
        // Circles and icons keep to the centred square; the quad does too.
        var box = new Vector4(0f, 0f, size.X, size.Y);
        if (isIcon || kind == UiShader.Circle)
        {
            // For 200 x 100 the side is 100 and the box runs from (50, 0) to (150, 100), matching
            // the centred square the shader works in.
            float side = MathF.Min(size.X, size.Y);
            var corner = (size - new Vector2(side)) * 0.5f;
            box = new Vector4(corner.X, corner.Y, corner.X + side, corner.Y + side);
        }

        var face = style;
        face.Shape = new Vector4(kind, radius, 0f, pxScale);
        face.Top = UiTree.Multiply(image.GradientTop, tint).ToVector4();
        face.Bottom = UiTree.Multiply(image.GradientBottom, tint).ToVector4();
        if (outlined)
        {
            face.Outline = UiTree.Multiply(image.OutlineColor, item.Tint).ToVector4();
            // The shader lays the outline inwards from the edge, so the quad needs no extra room
            // for it.
            face.Extra.X = image.OutlineWidth * scale;
        }
        // The quads reach past the shape only as far as its smoothed or soft edge does.
        var shadow = (image.ShadowColor with { A = image.ShadowColor.A * item.Tint.A * image.Color.A }).ToVector4();
        if (shadow.W > 0.002f)
        {
            // The full width of the fade, half of it outside the edge; that is why the shadow's
            // quad grows by softness * 0.5 plus one screen pixel.
            float softness = MathF.Max(0f, image.ShadowSoftness * scale);
            var shadowStyle = style with { Shape = new Vector4(kind, radius, softness, pxScale), Top = shadow, Bottom = shadow };
            // Shadow offsets count upwards as positive, while the rectangle's pixels count
            // downwards.
            var offset = new Vector2(image.ShadowOffset.X, -image.ShadowOffset.Y) * scale;
            // Only a whole, opaque box or circle can hide its shadow. Icons have gaps, a partial
            // fill leaves some of the shape out, and a translucent face lets the shadow show
            // through.
            var hidden = !isIcon && !partial && IsOpaque(face, outlined)
                ? UiShadowRing.Covered(box, kind == UiShader.Circle, radius, pxScale) : default;
            int shadowProgram = ProgramFor(isIcon, partial, kind, softness == 0f);
            AddShadow(shadowProgram, texture, toScreen, offset, Grow(box, softness * 0.5f + 1f / pxScale), hidden, shadowStyle);
        }
        var quad = Grow(box, 1f / pxScale);
        // The quad goes in twice, as the place to draw and as the local coordinates the shader
        // measures distance from; glyphs pass atlas coordinates for the second.
        batch.Add(ProgramFor(isIcon, partial, kind, !outlined), texture, toScreen, Vector2.Zero, quad, quad, face);
    }

    // A ring around the control that Tab gave the focus to, following its shape: gold edged with ink, so it shows
    // on gold buttons as well as on white ones.
    void AddFocusRing()
    {
        var focused = FocusNavigator.Focused;
        if (focused?.GetComponent<RectTransform>() is not { } rect) return;
        var size = rect.PixelSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var shape = focused.GetComponent<Image>();
        AddRing(rect, size, shape, FocusGap + FocusEdge, FocusWidth + 2f * FocusEdge, FocusEdgeColor);
        AddRing(rect, size, shape, FocusGap, FocusWidth, FocusColor);
    }

    void AddRing(RectTransform rect, Vector2 size, Image? image, float ringGap, float width, Vector4 color)
    {
        float scale = rect.CanvasScale, gap = ringGap * scale;
        var toScreen = rect.LocalToScreen;
        float pxScale = MathF.Max(MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant())), 1e-4f);
        // The ring has its own space starting at 0, so the offset moves it out past the control's
        // top left corner.
        var offset = new Vector2(-gap);
        var grown = size + new Vector2(2f * gap);
        int kind = UiShader.Box;
        // Square corners get a ring rounded by the gap, which keeps it equally far from the
        // control all the way round.
        float radius = gap;
        if (image?.Shape == ImageShape.Circle)
        {
            kind = UiShader.Circle;
            float side = MathF.Min(size.X, size.Y) + 2f * gap;
            // For a 200 x 100 control and a gap of 10, grown is 220 x 120 and side 120, so the
            // offset becomes (40, -10) and the ring stays centred on (100, 50).
            offset += (grown - new Vector2(side)) * 0.5f;
            grown = new Vector2(side);
        }
        else if (image?.Shape == ImageShape.Pill) radius = MathF.Min(grown.X, grown.Y) * 0.5f;
        else if (image?.Shape == ImageShape.RoundedRect) radius = image.CornerRadius * scale + gap;
        // Top and Bottom stay zero, so the inside is clear and only the outline shows.
        var style = new UiVertex
        {
            Size = grown,
            Shape = new Vector4(kind, radius, 0f, pxScale),
            Fill = new Vector4(0f, 1f, 0f, 1f),
            Outline = color,
            Extra = new Vector4(width * scale, 0f, 0f, 0f),
        };
        var quad = Grow(new Vector4(0f, 0f, grown.X, grown.Y), 1f / pxScale);
        batch.Add(UiShader.Shape, 0, toScreen, offset, quad, quad, style);
    }

    // The smallest program that draws it: plain edges are neither outlined nor soft.
    static int ProgramFor(bool isIcon, bool partial, int kind, bool plainEdge) =>
        isIcon ? UiShader.Icon
        : partial ? UiShader.PartialShape
        : kind == UiShader.Box && plainEdge ? UiShader.FlatShape
        : UiShader.Shape;

    static bool IsOpaque(in UiVertex face, bool outlined) => face.Top.W >= 1f && face.Bottom.W >= 1f && (!outlined || face.Outline.W >= 1f);

    static Vector4 Grow(Vector4 box, float margin) => box + new Vector4(-margin, -margin, margin, margin);

    // The shadow is drawn where the shape does not hide it; hidden is empty when the shape hides nothing.
    void AddShadow(int program, uint texture, Matrix3x2 toScreen, Vector2 offset, Vector4 quad, Vector4 hidden, in UiVertex style)
    {
        Span<Vector4> cells = stackalloc Vector4[8];
        // The cells are shifted by the offset when added, so the hidden area is first moved back
        // by it: 0 to 100 with an offset of 4 becomes -4 to 96. An empty area stays empty.
        int count = UiShadowRing.Cells(quad, hidden - new Vector4(offset, offset.X, offset.Y), cells);
        for (int i = 0; i < count; i++) batch.Add(program, texture, toScreen, offset, cells[i], cells[i], style);
    }

    void AddText(Text text, UiDrawItem item)
    {
        if (text.Chars.Length == 0) return;
        var color = UiTree.Multiply(text.Color, item.Tint);
        if (color.A <= 0.002f) return;
        var rect = item.Rect;
        var layout = text.Layout;
        float scale = rect.CanvasScale;
        var toScreen = rect.LocalToScreen;
        var face = fonts.Get(text.Bold);

        if (text.ShadowColor.A > 0f)
        {
            var shadow = text.ShadowColor with { A = text.ShadowColor.A * color.A };
            var offset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * scale;
            AddLines(text, layout, face, toScreen, rect.PixelSize, scale, offset, new UiVertex { Top = Bytes(shadow) }, 0f);
        }
        if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
        {
            // The alpha is set from the final text colour, which already holds the item's tint, so
            // the outline fades with the text and the tint's alpha counts once.
            var outline = UiTree.Multiply(text.OutlineColor, item.Tint) with { A = text.OutlineColor.A * color.A };
            float width = text.OutlineWidth * scale;
            // Eight taps on a circle of radius 2.5 lie about 1.9 pixels apart; beyond that,
            // sixteen keep the stamps close enough to join.
            bool thick = width > 2.5f;
            var turn = thick ? ThickOutlineTurn : OutlineTurn;
            // The outline program reads the tap count from Y and the turn between taps from Z and
            // W.
            var style = new UiVertex { Shape = new(0f, thick ? 16 : 8, turn.X, turn.Y), Top = Bytes(outline) };
            AddLines(text, layout, face, toScreen, rect.PixelSize, scale, Vector2.Zero, style, width);
        }
        AddLines(text, layout, face, toScreen, rect.PixelSize, scale, Vector2.Zero, new UiVertex { Top = Bytes(color) }, 0f);
    }

    // One quad per glyph; an outline's quad is grown by its width, and its taps reach that far into the glyph.
    void AddLines(Text text, TextLayout layout, UiFonts.Face face, Matrix3x2 toScreen, Vector2 size, float scale, Vector2 offset,
        UiVertex style, float outline)
    {
        float fontPx = layout.FontSize * scale, linePx = layout.LineHeight * scale;
        int program = outline > 0f ? UiShader.Outline : UiShader.Glyph;
        // The outline's width in atlas coordinates, passed as Size for the tap distance; zero for
        // plain glyphs and shadows.
        var reach = face.UvPerPixel(fontPx) * outline;
        style.Size = reach;
        var grow = new Vector4(-outline, -outline, outline, outline);
        var growUv = new Vector4(-reach.X, -reach.Y, reach.X, reach.Y);
        float blockHeight = layout.LineCount * linePx;
        // Relies on the alignment values running row by row, three to a row: 5 gives row 1, column
        // 2, so middle right.
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        // Text taller than its rectangle gives a negative start when centred, spilling equally
        // above and below.
        float y = row switch { 0 => 0f, 1 => (size.Y - blockHeight) * 0.5f, _ => size.Y - blockHeight };
        // Centres the glyph box in its line: 20 pixel text on a 24 pixel line starts 2 pixels
        // down.
        y += (linePx - fontPx) * 0.5f + offset.Y;
        var value = text.Chars;
        for (int line = 0; line < layout.LineCount; line++)
        {
            float width = layout.LineWidth(line) * scale;
            float x = column switch { 0 => 0f, 1 => (size.X - width) * 0.5f, _ => size.X - width } + offset.X;
            int start = layout.LineStart(line), end = start + layout.LineLength(line);
            for (int i = start; i < end; i++)
            {
                char c = value[i];
                if (face.Glyph(c, new Vector2(x, y), fontPx, out var box, out var uv))
                {
                    // The glyph's own part of the atlas, before growing, so that outline taps can
                    // ignore its neighbours.
                    style.Extra = uv;
                    batch.Add(program, face.TextureId, toScreen, Vector2.Zero, box + grow, uv + growUv, style);
                }
                // Spaces draw no quad but still move the pen.
                x += face.Advance(c) * fontPx;
            }
            y += linePx;
        }
    }

    // Text colours go through bytes, as raylib's vertex colours took them, so glyphs keep their exact shade.
    static Vector4 Bytes(Color c) => new Vector4(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A)) / 255f;

    /// <summary>
    /// Clamped before the cast so it cannot wrap, and rounded to nearest: 0.5 gives 128.
    /// </summary>
    static float Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    static Vector2 Turn(int taps) => new(MathF.Cos(MathF.Tau / taps), MathF.Sin(MathF.Tau / taps));

    public void Dispose()
    {
        // Reset only while the metrics are still these fonts, so another renderer's are left in
        // place and layout does not go on measuring with unloaded ones.
        if (ReferenceEquals(TextLayout.Metrics, fonts)) TextLayout.Metrics = TextLayout.Estimate;
        batch.Dispose();
        shader.Dispose();
        icons.Dispose();
        fonts.Dispose();
    }
}
