using Orvane.Combat.Effects;

namespace Orvane.Combat.Abilities;

/// <summary>
/// A barracks upgrade for all its troops, present and future: applies <c>effect</c> to every troop
/// of the deployments below its unit (only those whose object is named <c>deployName</c>, when set).
/// </summary>
public class ModifyTroops : Ability
{
    public List<DeployTroops> deploys = new();
    public string deployName = "";
    public UnitEffect? effect;

    private readonly Action<Unit> onTroopSpawned;

    public ModifyTroops() => onTroopSpawned = troop => UnitEffect.Create(effect, unit, troop);

    protected override void OnEnable()
    {
        base.OnEnable();
        deploys.Clear();
        if (unit == null) return;
        foreach (var deploy in unit.GetComponentsInChildren<DeployTroops>())
        {
            if (deployName.Length > 0 && deploy.Name != deployName) continue;
            deploys.Add(deploy);
            deploy.TroopSpawnedEvent += onTroopSpawned;
            foreach (var child in deploy.Transform.Children)
            {
                var troop = child.GameObject.GetComponent<Unit>();
                if (troop != null) UnitEffect.Create(effect, unit, troop);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var deploy in deploys)
            if (deploy != null) deploy.TroopSpawnedEvent -= onTroopSpawned;
        base.OnDisable();
    }
}
