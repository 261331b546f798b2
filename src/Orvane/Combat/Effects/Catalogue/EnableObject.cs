namespace Orvane.Combat.Effects;

/// <summary>Switches the object at <c>childPath</c> below the target on or off; nothing when there is none.</summary>
public class EnableObject : UnitEffect
{
    public string childPath = "";
    public bool enable;

    protected override void Create(Unit? source, Unit target)
    {
        var child = target.Transform.Find(childPath);
        // An empty path names the target itself, which is not below it.
        if (child != null && child != target.Transform) child.GameObject.SetActive(enable);
    }
}
