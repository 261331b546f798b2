using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;
using Material = Raylib_cs.Material;

/// <summary>
/// The material meshes are drawn with: vertex colour times the renderer's colour times its texture (white
/// without one), lit by one light from above and in front (meshes without normals are drawn unlit).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            float light = 1.0;
            if (lit > 0.5) light = 0.55 + 0.45 * max(dot(normalize(fragNormal), toLight), 0.0);
            vec4 color = fragColor * colDiffuse * texture(texture0, fragTexCoord);
            finalColor = vec4(color.rgb * light, color.a);
        }
        """;

    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.45f));

    private readonly int litLocation;
    private readonly int tilingLocation;
    private Material material;

    public LitShader()
    {
        var shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        litLocation = Rl.GetShaderLocation(shader, "lit");
        tilingLocation = Rl.GetShaderLocation(shader, "tiling");
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "toLight"), ToLight, ShaderUniformDataType.Vec3);
        material = Rl.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>
    /// Draws a mesh placed by <paramref name="modelMatrix"/> (row vectors) in <paramref name="tint"/>, textured
    /// by <paramref name="texture"/> repeated <paramref name="tiling"/> times per unit of texture coordinate.
    /// </summary>
    public void Draw(GpuMesh mesh, Matrix4x4 modelMatrix, Color tint, Raylib_cs.Texture2D? texture, Vector2 tiling)
    {
        ref var albedo = ref material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = tint.ToRaylib();
        albedo.Texture = texture ?? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rl.SetShaderValue(material.Shader, tilingLocation, tiling, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(material.Shader, litLocation, mesh.HasNormals ? 1f : 0f, ShaderUniformDataType.Float);
        Rl.DrawMesh(mesh.Mesh, material, Matrix4x4.Transpose(modelMatrix));
    }

    /// <summary>Unloads the material and, with it, the shader.</summary>
    public void Dispose() => Rl.UnloadMaterial(material);
}
