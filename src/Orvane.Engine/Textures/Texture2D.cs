using StbImageSharp;

namespace Orvane.Engine;

/// <summary>
/// A picture: its size and, while readable, its pixels (RGBA, rows from the top). Bundles hold PNG files,
/// decoded when the asset is loaded. Making it unreadable drops the pixel copy the CPU keeps.
/// </summary>
public sealed class Texture2D : EngineObject, IDisposable
{
    private Color32[]? pixels;

    public Texture2D(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool IsReadable => pixels != null;

    /// <summary>The largest side <see cref="LoadImage"/> takes.</summary>
    public const int kMaxLoadedSide = 4096;

    /// <summary>Counts changes of size or pixels, so a GPU copy knows when to upload again.</summary>
    internal int Version { get; private set; }

    internal IDisposable? GpuCopy { get; set; }

    /// <summary>The pixels, rows from the top; empty once unreadable.</summary>
    internal ReadOnlySpan<Color32> Pixels => pixels;

    /// <summary>Replaces every pixel (rows from the top); the count must match the size.</summary>
    public void SetPixels(Color32[] values)
    {
        if (values.Length != Width * Height) throw new ArgumentException($"{values.Length} pixels for a {Width} × {Height} texture", nameof(values));
        pixels = (Color32[])values.Clone();
        Version++;
    }

    /// <summary>
    /// Replaces size and pixels with those of a downloaded picture (PNG, JPEG …); false, changing nothing,
    /// when the bytes are not a picture.
    /// </summary>
    public bool LoadImage(byte[] bytes)
    {
        // A small file can claim a huge picture; look at its header before decoding it.
        var info = ImageInfo.FromStream(new MemoryStream(bytes));
        if (info is not { } header || header.Width <= 0 || header.Height <= 0
            || header.Width > kMaxLoadedSide || header.Height > kMaxLoadedSide) return false;
        Texture2D decoded;
        try { decoded = Decode(Name, bytes); }
        catch (InvalidDataException) { return false; }
        Width = decoded.Width;
        Height = decoded.Height;
        pixels = decoded.pixels;
        Version++;
        return true;
    }

    /// <summary>Decodes a PNG (or another format the decoder knows); <see cref="InvalidDataException"/> when it is not a picture.</summary>
    internal static Texture2D Decode(string name, byte[] bytes)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("not a picture (" + e.Message + ")", e);
        }
        var texture = new Texture2D(image.Width, image.Height, name);
        var data = image.Data;
        for (var i = 0; i < texture.pixels!.Length; i++)
            texture.pixels[i] = new Color32(data[4 * i], data[4 * i + 1], data[4 * i + 2], data[4 * i + 3]);
        return texture;
    }

    /// <summary>
    /// Packs the textures into this one with no gaps beyond <paramref name="padding"/>, resizing it to the
    /// smallest power-of-two size that holds them, at most <paramref name="maximumAtlasSize"/> on a side. The
    /// answer is each texture's place as a fraction of the packed size (in the order given), or none, changing
    /// nothing, when they do not fit. Pixels are copied from the textures that are readable.
    /// </summary>
    public Rect[]? PackTextures(IReadOnlyList<Texture2D> textures, int padding, int maximumAtlasSize, bool makeNoLongerReadable)
    {
        var placed = TexturePacker.Pack(textures.Select(t => (t.Width, t.Height)).ToArray(), padding, maximumAtlasSize,
            out var width, out var height);
        if (placed == null) return null;
        Width = width;
        Height = height;
        var packed = new Color32[width * height];
        for (var i = 0; i < textures.Count; i++)
        {
            var source = textures[i].pixels;
            if (source == null) continue;
            var (x, y) = placed[i];
            var w = textures[i].Width;
            for (var row = 0; row < textures[i].Height; row++)
                Array.Copy(source, row * w, packed, (y + row) * width + x, w);
        }
        pixels = makeNoLongerReadable ? null : packed;
        Version++;
        return textures.Select((t, i) => new Rect((float)placed[i].X / width, (float)placed[i].Y / height,
            (float)t.Width / width, (float)t.Height / height)).ToArray();
    }

    void IDisposable.Dispose()
    {
        GpuCopy?.Dispose();
        GpuCopy = null;
    }
}
