using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// Draws a world's renderers through one of its cameras, in the engine's draw order, using the
/// camera's own view and projection so that the picture matches the engine's conversions. No depth
/// buffer: later draws cover earlier ones; solid shapes hide their own far side by culling.
/// </summary>
internal sealed class WorldPainter : IDisposable
{
    // rlgl's face selectors.
    private const int CullFront = 0;
    private const int CullBack = 1;
    // GL blend factors and equation.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly GpuMeshes meshes = new();
    // Mesh textures repeat and are mip-mapped; sprites share the interface's clamped copies.
    private readonly GpuTextures meshTextures = new(repeating: true);
    private readonly LitShader shader = new();
    private readonly WorldText text = new();
    private readonly List<Renderer> drawList = new();
    private readonly GpuTextures textures;

    public WorldPainter(GpuTextures textures) => this.textures = textures;

    public void Paint(World world, Camera camera, int width, int height)
    {
        Rl.ClearBackground(camera.BackgroundColor.ToRaylib());
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Colours blend as usual, but coverage only adds up: a see-through strip (a shore fading out) over
        // the opaque ground leaves the picture opaque, so a later pass that reads its alpha (the colour
        // grade, the copy to the window) shows no dark fringe there.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);

        var t = camera.Transform;
        var right = t.Right;
        var up = t.Up;
        var forward = t.Forward;
        var pixelsPerUnit = height / (2f * camera.OrthographicSize);
        world.GetSystem<RenderRegistry>().CollectDrawList(camera, drawList);
        foreach (var r in drawList)
        {
            // Each renderer starts a fresh batch, so it is drawn after everything before it and
            // with its own texture and mode.
            Rlgl.DrawRenderBatchActive();
            switch (r)
            {
                case MeshRenderer m:
                    DrawPart(m, m.Transform.LocalToWorldMatrix, Color.White);
                    break;
                case ShapeRenderer s:
                    DrawPart(s, s.ShapeToWorld, Color.White, pixelsPerUnit);
                    break;
                case LineRenderer l:
                    DrawLine(l, forward);
                    break;
                case TextMesh m:
                    text.Draw(m.Text, m.Transform.Position, m.Size, right, up, m.Color);
                    break;
                case SpriteRenderer sprite:
                    DrawSprite(sprite);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rl.EndBlendMode();
        drawList.Clear();

        // Back to the 2D pixel space that interface drawing uses.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// Draws a mesh or shape renderer placed by <paramref name="placement"/> in the current projection, in its
    /// colour times <paramref name="tint"/>; other renderers are not drawn this way. A shape gets the detail its
    /// size shows at <paramref name="pixelsPerUnit"/> (without one, full detail).
    /// </summary>
    public void DrawPart(Renderer part, Matrix4x4 placement, Color tint, float pixelsPerUnit = float.PositiveInfinity)
    {
        switch (part)
        {
            case MeshRenderer m:
                var mesh = m.Mesh;
                if (mesh != null) DrawMesh(mesh, placement, m.Color * tint, solid: false, m.Texture, m.TextureTiling);
                break;
            case ShapeRenderer s:
                DrawMesh(s.MeshForSize(pixelsPerUnit * LargestScale(placement)), placement, s.Color * tint, s.IsSolid, null, Vector2.One);
                break;
        }
    }

    /// <summary>The longest a unit of the placement's own axes gets in the world (its rows are where they go).</summary>
    private static float LargestScale(Matrix4x4 t) => MathF.Sqrt(MathF.Max(
        t.M11 * t.M11 + t.M12 * t.M12 + t.M13 * t.M13,
        MathF.Max(t.M21 * t.M21 + t.M22 * t.M22 + t.M23 * t.M23, t.M31 * t.M31 + t.M32 * t.M32 + t.M33 * t.M33)));

    private void DrawMesh(Mesh mesh, Matrix4x4 t, Color color, bool solid, Texture2D? texture, Vector2 tiling)
    {
        var gpu = meshes.Get(mesh);
        if (gpu is null) return;
        if (solid)
        {
            // Outward faces run clockwise on screen, which GL calls back faces; a mirroring
            // placement turns them the other way.
            Rlgl.SetCullFace(t.GetDeterminant() >= 0 ? CullFront : CullBack);
            Rlgl.EnableBackfaceCulling();
        }
        shader.Draw(gpu, t, color, texture == null ? null : meshTextures.Get(texture), tiling);
        if (solid) Rlgl.DisableBackfaceCulling();
    }

    /// <summary>A band of the line's width along each segment, turned to face the camera.</summary>
    private static void DrawLine(LineRenderer line, Vector3 forward)
    {
        var count = line.PositionCount;
        if (count < 2 || line.Width <= 0f) return;
        var c = line.Color.ToRaylib();
        var half = line.Width * 0.5f;
        var segments = line.Loop && count > 2 ? count : count - 1;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < segments; i++)
        {
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition((i + 1) % count);
            var side = Mathf.Normalize(Vector3.Cross(b - a, forward)) * half;
            // Extend each band by half a width so that corners close.
            var along = Mathf.Normalize(b - a) * half;
            Vertex(a - along - side);
            Vertex(a - along + side);
            Vertex(b + along + side);
            Vertex(b + along - side);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>The sprite's picture on its rectangle, seen from either side.</summary>
    private void DrawSprite(SpriteRenderer sprite)
    {
        if (sprite.Sprite == null || textures.Get(sprite.Sprite) is not { } texture) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        sprite.GetWorldCorners(corners);
        var c = sprite.Color.ToRaylib();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 1f); Vertex(corners[0]);
        Rlgl.TexCoord2f(1f, 1f); Vertex(corners[3]);
        Rlgl.TexCoord2f(1f, 0f); Vertex(corners[2]);
        Rlgl.TexCoord2f(0f, 0f); Vertex(corners[1]);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        meshes.Dispose();
        meshTextures.Dispose();
        shader.Dispose();
        text.Dispose();
    }
}
