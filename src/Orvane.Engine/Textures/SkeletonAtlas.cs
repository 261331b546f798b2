using System.Numerics;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>
/// The atlas of a skeletal-animation figure: the materials its parts draw with and where its picture sits in
/// the texture it draws from (<see cref="uvOffset"/>: width, x, height, y as fractions of that texture; the
/// whole texture by default). Stored in bundles as JSON <c>{"materials": [{"name": "…"}], "texture": {"asset": "…"}}</c>,
/// where the texture reference tells the content build which bundle the picture comes from.
/// </summary>
public sealed class SkeletonAtlas : EngineObject
{
    public List<Material> materials = new();
    public Vector4 uvOffset = new(1f, 0f, 1f, 0f);

    internal static SkeletonAtlas Read(string name, byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var atlas = new SkeletonAtlas { Name = name };
            foreach (var material in document.RootElement.GetProperty("materials").EnumerateArray())
                atlas.materials.Add(new Material(material.GetProperty("name").GetString() ?? ""));
            return atlas;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new InvalidDataException("invalid atlas (" + e.Message + ")", e);
        }
    }
}
