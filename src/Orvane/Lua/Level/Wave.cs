using Orvane.Engine;

namespace Orvane.TDLevel;

/// <summary>A wave's reward and the bonus range for calling it early; its sub-waves are the <see cref="Subwave"/> objects below it.</summary>
public sealed class Wave : Behaviour
{
    public float total_reward;
    public float min_early_bonus;
    public float max_early_bonus;

    /// <summary>Names the object "Wave{index}" after its place among its siblings.</summary>
    public void Validate()
    {
        if (LevelRecord.InLoadedScene(this)) GameObject.Name = "Wave" + Transform.GetSiblingIndex().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
