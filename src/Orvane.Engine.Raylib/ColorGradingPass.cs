using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// Draws the world's picture through a <see cref="ColorGrading"/> look-up strip: the world is painted
/// into a texture of its own, then copied into the frame with a shader that looks each colour up (two
/// squares of the strip mixed for blue) and blends it with the original.
/// </summary>
internal sealed class ColorGradingPass : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D lut;
        uniform float blend;
        uniform float size;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float n = size;
            float b = clamp(c.b, 0.0, 1.0) * (n - 1.0);
            float b0 = floor(b);
            float b1 = min(b0 + 1.0, n - 1.0);
            float x = clamp(c.r, 0.0, 1.0) * (n - 1.0) + 0.5;
            float y = (clamp(c.g, 0.0, 1.0) * (n - 1.0) + 0.5) / n;
            vec3 g0 = texture(lut, vec2((b0 * n + x) / (n * n), y)).rgb;
            vec3 g1 = texture(lut, vec2((b1 * n + x) / (n * n), y)).rgb;
            vec3 graded = mix(g0, g1, b - b0);
            finalColor = vec4(mix(c.rgb, graded, clamp(blend, 0.0, 1.0)), c.a);
        }
        """;

    private readonly Shader shader;
    private readonly int lutLocation, blendLocation, sizeLocation;
    private RenderTexture2D world;

    public ColorGradingPass()
    {
        shader = Rl.LoadShaderFromMemory(null!, FragmentSource);
        lutLocation = Rl.GetShaderLocation(shader, "lut");
        blendLocation = Rl.GetShaderLocation(shader, "blend");
        sizeLocation = Rl.GetShaderLocation(shader, "size");
        if (!Rl.IsShaderValid(shader)) Log.Warning("the colour-grading shader did not compile; pictures are drawn ungraded");
    }

    public bool IsReady => Rl.IsShaderValid(shader);

    /// <summary>The texture the world is painted into before grading, of the frame's size.</summary>
    public RenderTexture2D WorldTarget(int width, int height)
    {
        if (world.Id != 0 && world.Texture.Width == width && world.Texture.Height == height) return world;
        if (world.Id != 0) Rl.UnloadRenderTexture(world);
        world = Rl.LoadRenderTexture(width, height);
        return world;
    }

    /// <summary>Copies the painted world into the current target through the strip.</summary>
    public void Draw(Raylib_cs.Texture2D lut, float blend, int width, int height)
    {
        Rl.BeginShaderMode(shader);
        Rl.SetShaderValue(shader, blendLocation, blend, ShaderUniformDataType.Float);
        Rl.SetShaderValue(shader, sizeLocation, (float)lut.Height, ShaderUniformDataType.Float);
        Rl.SetShaderValueTexture(shader, lutLocation, lut);
        // Render textures are stored bottom row first.
        Rl.DrawTexturePro(world.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndShaderMode();
    }

    public void Dispose()
    {
        if (world.Id != 0) Rl.UnloadRenderTexture(world);
        world = default;
        Rl.UnloadShader(shader);
    }
}
