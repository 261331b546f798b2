namespace Orvane;

/// <summary>
/// The exponential easing curves of camera moves, as fractions of the way at time t of a move lasting d:
/// exactly 0 at the start and 1 at the end.
/// </summary>
public static class Easing
{
    public static float ExpoIn(float t, float d) => t <= 0f ? 0f : t >= d ? 1f : MathF.Pow(2f, 10f * (t / d - 1f));

    public static float ExpoOut(float t, float d) => t >= d ? 1f : 1f - MathF.Pow(2f, -10f * t / d);

    public static float ExpoInOut(float t, float d)
    {
        if (t <= 0f) return 0f;
        if (t >= d) return 1f;
        var x = t / d;
        return x < 0.5f ? 0.5f * MathF.Pow(2f, 10f * (2f * x - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (2f * x - 1f)));
    }
}
