using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;
using Material = Raylib_cs.Material;

/// <summary>
/// The material meshes are drawn with: vertex colour times the renderer's colour, lit by one light
/// from above and in front (meshes without normals are drawn unlit).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            float light = 1.0;
            if (lit > 0.5) light = 0.55 + 0.45 * max(dot(normalize(fragNormal), toLight), 0.0);
            vec4 color = fragColor * colDiffuse;
            finalColor = vec4(color.rgb * light, color.a);
        }
        """;

    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.45f));

    private readonly int litLocation;
    private Material material;

    public LitShader()
    {
        var shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        litLocation = Rl.GetShaderLocation(shader, "lit");
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "toLight"), ToLight, ShaderUniformDataType.Vec3);
        material = Rl.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Draws a mesh placed by <paramref name="modelMatrix"/> (row vectors) in <paramref name="tint"/>.</summary>
    public void Draw(GpuMesh mesh, Matrix4x4 modelMatrix, Color tint)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint.ToRaylib();
        Rl.SetShaderValue(material.Shader, litLocation, mesh.HasNormals ? 1f : 0f, ShaderUniformDataType.Float);
        Rl.DrawMesh(mesh.Mesh, material, Matrix4x4.Transpose(modelMatrix));
    }

    /// <summary>Unloads the material and, with it, the shader.</summary>
    public void Dispose() => Rl.UnloadMaterial(material);
}
