using Orvane.Engine;

namespace Orvane.TDLevel;

/// <summary>A level's opening gold and lives; its waves are the <see cref="Wave"/> objects below it. The scripts run the waves.</summary>
public sealed class Level : Behaviour
{
    public float initial_gold;
    public int max_life;

    /// <summary>The authoring check: names this object "Level", then every wave, sub-wave and group below it, inactive ones too.</summary>
    public void Validate()
    {
        if (LevelRecord.InLoadedScene(this)) GameObject.Name = "Level";
        foreach (var wave in GameObject.GetComponentsInChildren<Wave>(true)) wave.Validate();
        foreach (var subwave in GameObject.GetComponentsInChildren<Subwave>(true)) subwave.Validate();
        foreach (var group in GameObject.GetComponentsInChildren<Group>(true)) group.Validate();
    }
}

internal static class LevelRecord
{
    /// <summary>Validation renames objects of loaded scenes only, not templates.</summary>
    public static bool InLoadedScene(Component record) => record.GameObject.Scene is { IsLoaded: true };
}
