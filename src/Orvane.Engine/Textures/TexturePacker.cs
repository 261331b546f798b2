namespace Orvane.Engine;

/// <summary>
/// Places rectangles in a power-of-two area on shelves: tallest first, left to right, a new shelf above the
/// last when a row is full. The area grows (width first) until everything fits or the largest size is reached.
/// </summary>
internal static class TexturePacker
{
    /// <summary>The top-left corner of each rectangle, in the order given, or none when they do not fit.</summary>
    public static (int X, int Y)[]? Pack((int Width, int Height)[] sizes, int padding, int maxSize, out int width, out int height)
    {
        width = height = 1;
        if (sizes.Length == 0) return [];
        while (width < sizes.Max(s => s.Width)) width *= 2;
        while (height < sizes.Max(s => s.Height)) height *= 2;
        while (width <= maxSize && height <= maxSize)
        {
            var placed = TryPlace(sizes, padding, width, height);
            if (placed != null) return placed;
            if (width <= height) width *= 2;
            else height *= 2;
        }
        return null;
    }

    private static (int X, int Y)[]? TryPlace((int Width, int Height)[] sizes, int padding, int width, int height)
    {
        var order = Enumerable.Range(0, sizes.Length).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        var placed = new (int X, int Y)[sizes.Length];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w > width)
            {
                x = 0;
                y += shelf + padding;
                shelf = 0;
            }
            if (x + w > width || y + h > height) return null;
            placed[i] = (x, y);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        return placed;
    }
}
