namespace Orvane.Engine.UI;

/// <summary>
/// Settings for the graphics of its object and everything below it while enabled: their opacity is
/// multiplied by <see cref="Alpha"/> (nested groups multiply), and with <see cref="BlocksRaycasts"/>
/// off pointers pass through them as if they were not there.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float alpha = 1f;
    [SerializeField] private bool blocksRaycasts = true;

    /// <summary>Opacity, 0 to 1.</summary>
    public float Alpha
    {
        get => Math.Clamp(alpha, 0f, 1f);
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }
}
