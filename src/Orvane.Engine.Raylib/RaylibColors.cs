/*
 * Converts engine colours to Raylib's, going through Color32 for the channel values.
 */
namespace Orvane.Engine.Raylib;

internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Color color)
    {
        var c = (Color32)color;
        return new Raylib_cs.Color(c.R, c.G, c.B, c.A);
    }
}
