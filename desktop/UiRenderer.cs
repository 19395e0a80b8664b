using System.Numerics;
using Raylib_cs;
using Upright.Platform;
using Color = Upright.Platform.Color;
using Image = Upright.Platform.Image;

namespace Upright.Desktop;

/// <summary>
/// Draws every live canvas over the 3D picture, in the order the pointer hit-tests it. Create it after the window
/// opens; call <see cref="Draw"/> inside the frame's drawing, after the scene.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    static readonly Vector2[] OutlineDirections = Directions(8);
    static readonly Vector2[] ThickOutlineDirections = Directions(16);

    readonly List<UiDrawItem> items = new();
    readonly UiShapeShader shapes = new();
    readonly UiFonts fonts = new();

    public UiRenderer() => TextLayout.Metrics = fonts;

    public void Draw(Scene scene)
    {
        UiTree.Collect(scene, items);
        if (items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Mirrored interface nodes flip their winding; nothing here should be culled.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is Text text) DrawText(text, item);
            else if (item.Graphic is Image image) DrawImage(image, item);
        }
        shapes.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawImage(Image image, UiDrawItem item)
    {
        var rect = item.Rect;
        var size = rect.PixelSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var tint = UiTree.Multiply(image.Color, item.Tint);
        bool outlined = image.OutlineWidth > 0f && image.OutlineColor.A > 0f;
        if (tint.A <= 0.002f && !(outlined && item.Tint.A > 0.002f)) return;
        if (image.FillAmount <= 0f) return;

        float scale = rect.CanvasScale;
        var toScreen = rect.LocalToScreen;
        int shape;
        float radius = 0f;
        UiShapeShader.PackedIcon? icon = null;
        if (image.Sprite != null)
        {
            icon = shapes.Icon(image.Sprite);
            if (icon == null) return;
            shape = UiShapeShader.ShapeIcon;
        }
        else
        {
            shape = image.Shape == ImageShape.Circle ? UiShapeShader.ShapeCircle : UiShapeShader.ShapeBox;
            radius = image.Shape switch
            {
                ImageShape.RoundedRect => image.CornerRadius * scale,
                ImageShape.Pill => MathF.Min(size.X, size.Y) * 0.5f,
                _ => 0f,
            };
        }
        var fill = new Vector4((int)image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise ? 1f : 0f);

        if (image.ShadowColor.A > 0f)
        {
            var shadow = image.ShadowColor with { A = image.ShadowColor.A * item.Tint.A * image.Color.A };
            var offset = new Vector2(image.ShadowOffset.X, -image.ShadowOffset.Y) * scale;
            shapes.Draw(toScreen, size, offset, shape, radius, MathF.Max(0f, image.ShadowSoftness * scale),
                shadow, shadow, Color.Clear, 0f, fill, icon);
        }
        var outline = outlined ? UiTree.Multiply(image.OutlineColor, item.Tint) : Color.Clear;
        shapes.Draw(toScreen, size, Vector2.Zero, shape, radius, 0f,
            UiTree.Multiply(image.GradientTop, tint), UiTree.Multiply(image.GradientBottom, tint),
            outline, outlined ? image.OutlineWidth * scale : 0f, fill, icon);
    }

    void DrawText(Text text, UiDrawItem item)
    {
        if (text.Value.Length == 0) return;
        var color = UiTree.Multiply(text.Color, item.Tint);
        if (color.A <= 0.002f) return;
        var rect = item.Rect;
        var layout = text.Layout;
        float scale = rect.CanvasScale;
        var toScreen = rect.LocalToScreen;
        var face = fonts.Get(text.Bold);

        shapes.End();
        Rlgl.SetTexture(face.TextureId);
        if (text.ShadowColor.A > 0f)
        {
            var shadow = text.ShadowColor with { A = text.ShadowColor.A * color.A };
            DrawLines(text, layout, face, toScreen, rect.PixelSize, scale, new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * scale, shadow);
        }
        if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
        {
            var outline = UiTree.Multiply(text.OutlineColor, item.Tint) with { A = text.OutlineColor.A * color.A };
            float width = text.OutlineWidth * scale;
            var directions = width > 2.5f ? ThickOutlineDirections : OutlineDirections;
            foreach (var d in directions) DrawLines(text, layout, face, toScreen, rect.PixelSize, scale, d * width, outline);
        }
        DrawLines(text, layout, face, toScreen, rect.PixelSize, scale, Vector2.Zero, color);
        Rlgl.SetTexture(0);
    }

    static void DrawLines(Text text, TextLayout layout, UiFonts.Face face, Matrix3x2 toScreen, Vector2 size, float scale, Vector2 offset, Color color)
    {
        var rl = ToRaylib(color);
        float fontPx = layout.FontSize * scale, linePx = layout.LineHeight * scale;
        float blockHeight = layout.LineCount * linePx;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row switch { 0 => 0f, 1 => (size.Y - blockHeight) * 0.5f, _ => size.Y - blockHeight };
        y += (linePx - fontPx) * 0.5f + offset.Y;
        var value = text.Value;
        for (int line = 0; line < layout.LineCount; line++)
        {
            float width = layout.LineWidth(line) * scale;
            float x = column switch { 0 => 0f, 1 => (size.X - width) * 0.5f, _ => size.X - width } + offset.X;
            int start = layout.LineStart(line), end = start + layout.LineLength(line);
            for (int i = start; i < end; i++)
            {
                char c = value[i];
                face.Glyph(c, new Vector2(x, y), fontPx, toScreen, rl);
                x += face.Advance(c) * fontPx;
            }
            y += linePx;
        }
    }

    static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    static Vector2[] Directions(int count)
    {
        var result = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            result[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return result;
    }

    public void Dispose()
    {
        if (ReferenceEquals(TextLayout.Metrics, fonts)) TextLayout.Metrics = TextLayout.Estimate;
        shapes.Dispose();
        fonts.Dispose();
    }
}
