using System.Globalization;
using Orvane.Engine;

namespace Orvane.TDLevel;

/// <summary>A group of a sub-wave: which unit, how many, when, how often and how spread out they spawn, and its share of the reward.</summary>
public sealed class Group : Behaviour
{
    public float reward_weight;
    public float delay;
    public string unit = "";

    /// <summary>Authoring aid: validation copies its name into <see cref="unit"/> and clears it.</summary>
    public GameObject? unitObject;

    public int count;
    public float cadence;
    public float dispersal;
    public float dispersal_center;

    /// <summary>Takes the unit object's name, then names the object "{unit}x{count}" ("Missing Unit" without a unit).</summary>
    public void Validate()
    {
        if (unitObject != null)
        {
            unit = unitObject.Name;
            unitObject = null;
        }
        if (LevelRecord.InLoadedScene(this))
            GameObject.Name = string.IsNullOrEmpty(unit) ? "Missing Unit" : string.Format(CultureInfo.InvariantCulture, "{0}x{1}", unit, count);
    }
}
