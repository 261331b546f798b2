using System.Numerics;
using Orvane.Engine.UI;
using Rlgl = Raylib_cs.Rlgl;
using DrawMode = Raylib_cs.DrawMode;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// Draws the interface canvases of a world over what the cameras drew: the canvas system's draw list,
/// back to front. Images are quads of their visible (filled) part, labels their laid-out lines, skeleton
/// graphics their figure in their rectangle, render-texture skeletons the texture their figure was drawn into. The
/// engine counts pixels from the bottom-left, Raylib from the top-left: <see cref="ToRaylib"/> is the
/// one place that turns one into the other.
/// </summary>
internal sealed class InterfaceDrawing
{
    private readonly FontLibrary font;
    private readonly FigureDrawing figures;
    private readonly FigureTextures figureTextures;
    private readonly Vector3[] corners = new Vector3[4];
    private readonly Vector2[] quad = new Vector2[4];
    private readonly Vector2[] sweep = new Vector2[Image.kMaxSweepPoints];
    private readonly List<Shadow> shadows = new();

    private readonly GpuTextures textures;

    public InterfaceDrawing(FontLibrary font, GpuTextures textures, FigureDrawing figures, FigureTextures figureTextures)
    {
        this.font = font;
        this.textures = textures;
        this.figures = figures;
        this.figureTextures = figureTextures;
    }

    /// <summary>Uses this drawing's font for the text layout of <paramref name="world"/>.</summary>
    public void MeasureWith(World world) => world.GetSystem<CanvasSystem>().FontMetrics = font;

    /// <summary>Draws every canvas of <paramref name="world"/> into a target <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height)
    {
        Rect? clipped = null;
        foreach (var item in world.GetSystem<CanvasSystem>().DrawList)
        {
            var color = item.Graphic.DrawColor(item.GroupAlpha);
            if (color.A <= 0f) continue;
            if (!Nullable.Equals(item.Clip, clipped))
            {
                Clip(item.Clip, height);
                clipped = item.Clip;
            }
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, color, height); break;
                case Text text: DrawText(text, color, height); break;
                case SkeletonGraphic figure: DrawFigure(figure, color, width, height); break;
                case SkeletonRenderTexture picture: DrawPicture(picture, color, height); break;
            }
        }
        if (clipped != null) Clip(null, height);
    }

    /// <summary>Limits what follows to a screen area (render pixels from the bottom-left), or lifts the limit.</summary>
    private static void Clip(Rect? area, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (area is not { } r)
        {
            Rl.EndScissorMode();
            return;
        }
        Rl.BeginScissorMode((int)MathF.Floor(r.XMin), (int)MathF.Floor(height - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private void DrawImage(Image image, Color color, int height)
    {
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawSweep(image, color, height);
            return;
        }
        var r = image.VisibleRect;
        if (r.Width == 0f || r.Height == 0f) return;
        var toWorld = image.Transform.LocalToWorldMatrix;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
        for (var i = 0; i < 4; i++) quad[i] = ToRaylib(Vector3.Transform(corners[i], toWorld), height);
        var c = color.ToRaylib();
        if (image.Texture != null && textures.Get(image.Texture) is { } texture)
        {
            DrawTextured(texture, image.RectTransform.Rect, r, c);
            return;
        }
        Triangle(quad[0], quad[1], quad[2], c);
        Triangle(quad[0], quad[2], quad[3], c);
    }

    /// <summary>A radial fill as a fan of triangles round the rectangle's centre, the texture (if any) mapped over the whole rectangle.</summary>
    private void DrawSweep(Image image, Color color, int height)
    {
        var count = image.SweepOutline(sweep);
        if (count < 3) return;
        var toWorld = image.Transform.LocalToWorldMatrix;
        var c = color.ToRaylib();
        var whole = image.RectTransform.Rect;
        var texture = image.Texture != null ? textures.Get(image.Texture) : null;
        if (texture is { } t) Rlgl.SetTexture(t.Id);
        for (var i = 1; i + 1 < count; i++)
        {
            if (texture is null)
            {
                Triangle(Screen(sweep[0]), Screen(sweep[i]), Screen(sweep[i + 1]), c);
                continue;
            }
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Counter-clockwise on screen: the sweep turns clockwise, so its points go in reverse.
            Mapped(sweep[0]);
            Mapped(sweep[i + 1]);
            Mapped(sweep[i]);
            Rlgl.End();
        }
        if (texture is not null) Rlgl.SetTexture(0);

        Vector2 Screen(Vector2 local) => ToRaylib(Vector3.Transform(new Vector3(local, 0f), toWorld), height);
        void Mapped(Vector2 p) => Vertex(Screen(p), (p.X - whole.XMin) / whole.Width, 1f - (p.Y - whole.YMin) / whole.Height);
    }

    /// <summary>The quad with the part of the texture that the visible part <paramref name="shown"/> of <paramref name="whole"/> covers.</summary>
    private void DrawTextured(Raylib_cs.Texture2D texture, Rect whole, Rect shown, Raylib_cs.Color c, bool bottomRowFirst = false)
    {
        // Texture rows run from the top, rectangle y from the bottom; a render texture's rows run from the bottom.
        var u0 = (shown.XMin - whole.XMin) / whole.Width;
        var u1 = (shown.XMax - whole.XMin) / whole.Width;
        var v0 = 1f - (shown.YMax - whole.YMin) / whole.Height;
        var v1 = 1f - (shown.YMin - whole.YMin) / whole.Height;
        if (bottomRowFirst) (v0, v1) = (1f - v0, 1f - v1);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
        Vertex(quad[1], u0, v0);
        Vertex(quad[0], u0, v1);
        Vertex(quad[3], u1, v1);
        Vertex(quad[2], u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private void DrawFigure(SkeletonGraphic figure, Color color, int width, int height)
    {
        var view = figure.View;
        if (view == null) return;
        // The target's pixels count from the bottom-left, as the engine's do.
        var r = figure.RectTransform.Rect;
        var toWorld = figure.Transform.LocalToWorldMatrix;
        var min = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), toWorld);
        var max = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), toWorld);
        var x = (int)MathF.Round(MathF.Min(min.X, max.X));
        var y = (int)MathF.Round(MathF.Min(min.Y, max.Y));
        figures.Draw(view, x, y, (int)MathF.Round(MathF.Abs(max.X - min.X)), (int)MathF.Round(MathF.Abs(max.Y - min.Y)), width, height, color);
    }

    /// <summary>The figure's texture over the graphic's rectangle.</summary>
    private void DrawPicture(SkeletonRenderTexture picture, Color color, int height)
    {
        if (!figureTextures.TryGet(picture.Texture, out var texture)) return;
        var r = picture.RectTransform.Rect;
        var toWorld = picture.Transform.LocalToWorldMatrix;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
        for (var i = 0; i < 4; i++) quad[i] = ToRaylib(Vector3.Transform(corners[i], toWorld), height);
        DrawTextured(texture, r, r, color.ToRaylib(), bottomRowFirst: true);
    }

    /// <summary>The label's shadows and outlines in component order, then the label over them.</summary>
    private void DrawText(Text text, Color color, int height)
    {
        var layout = text.Layout;
        if (layout.Lines.Count == 0 || layout.FontSize <= 0f) return;
        shadows.Clear();
        text.GameObject.GetComponents(shadows);
        foreach (var shadow in shadows)
        {
            if (!shadow.IsActiveAndEnabled) continue;
            var shade = shadow.effectColor;
            if (shadow.useGraphicAlpha) shade = shade with { A = shade.A * color.A };
            for (var i = 0; i < shadow.CopyCount; i++) DrawLines(text, layout, shade, height, shadow.CopyOffset(i));
        }
        DrawLines(text, layout, color, height, Vector2.Zero);
    }

    private void DrawLines(Text text, TextLayout layout, Color color, int height, Vector2 offset)
    {
        var toWorld = text.Transform.LocalToWorldMatrix;
        var scale = text.Transform.LossyScale.Y;
        var size = layout.FontSize * scale;
        var lineHeight = layout.LineHeight * scale;
        var face = new FontFace(text.Font, text.FontStyle);
        var c = color.ToRaylib();
        foreach (var line in layout.Lines)
        {
            var corner = new Vector3(line.X + offset.X, line.Top + offset.Y, 0f);
            var topLeft = ToRaylib(Vector3.Transform(corner, toWorld), height);
            font.DrawLine(layout.Text.AsSpan(line.Start, line.Length), face, topLeft, size, lineHeight, c);
        }
    }

    /// <summary>Engine screen pixels (origin bottom-left, y up) to Raylib's (origin top-left, y down).</summary>
    internal static Vector2 ToRaylib(Vector3 screen, int height) => new(screen.X, height - screen.Y);

    /// <summary>A filled triangle in either winding (Raylib culls clockwise ones).</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Rl.DrawTriangle(a, c, b, color);
        else Rl.DrawTriangle(a, b, c, color);
    }
}
