using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

/// <summary>
/// Draws a figure view into a rectangle of the current target: the rectangle becomes the viewport, the view's
/// projection maps the figure into it, and the parts are drawn farthest first, as the world's are.
/// </summary>
internal sealed class FigureDrawing(WorldPainter painter)
{
    private readonly List<(Renderer Part, Matrix4x4 Placement, float Depth)> order = new();

    /// <summary>
    /// Draws <paramref name="view"/> into the rectangle at (<paramref name="x"/>, <paramref name="y"/>) of a target
    /// <paramref name="targetWidth"/> × <paramref name="targetHeight"/> pixels, counted from its bottom-left corner,
    /// then puts back the target's 2D drawing.
    /// </summary>
    public void Draw(FigureView view, int x, int y, int width, int height, int targetWidth, int targetHeight, Color tint)
    {
        if (width <= 0 || height <= 0) return;
        foreach (var part in view.Parts)
        {
            if (part == null || !part.GameObject.ActiveInHierarchy) continue;
            var placement = view.PartToFigure(part);
            order.Add((part, placement, Vector3.Transform(Vector3.Zero, placement).Z));
        }
        order.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection((float)width / height)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var (part, placement, _) in order)
        {
            Rlgl.DrawRenderBatchActive();
            painter.DrawPart(part, placement, tint);
        }
        order.Clear();
        Rlgl.DrawRenderBatchActive();

        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, targetWidth, targetHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
