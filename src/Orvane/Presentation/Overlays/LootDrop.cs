using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Visuals;

/// <summary>
/// When the unit falls, coins fly from it to the interface object named <see cref="targetName"/> (the gold
/// counter); with no such object on screen nothing flies.
/// </summary>
public sealed class LootDrop : Behaviour
{
    /// <summary>An inactive template with a <see cref="FlyingLoot"/>, copied for each coin.</summary>
    public GameObject? coin;
    public int count = 3;
    public string targetName = "Gold";
    /// <summary>Height above the unit's feet the coins leave from.</summary>
    public float height = 0.6f;

    private Health? health;
    private readonly Action<Unit> onDied;

    public LootDrop() => onDied = Drop;

    protected override void Start()
    {
        health = GetComponent<Health>();
        if (health != null) health.DiedEvent += onDied;
    }

    protected override void OnDestroy()
    {
        if (health != null) health.DiedEvent -= onDied;
    }

    private void Drop(Unit unit)
    {
        if (coin == null || count <= 0) return;
        var found = string.IsNullOrEmpty(targetName) ? null : GameObject.Find(targetName);
        var target = found == null || !found.ActiveInHierarchy ? null : found.GetComponent<RectTransform>();
        if (target == null) return;
        for (var i = 0; i < Math.Min(count, 20); i++)
        {
            var copy = ObjectUtils.Instantiate(coin);
            copy.Transform.Position = unit.Transform.Position + new Vector3(0f, height, 0f);
            var loot = copy.GetComponent<FlyingLoot>();
            if (loot == null)
            {
                Log.Error($"loot drop '{Name}': the coin has no flying loot", this);
                Destroy(copy);
                return;
            }
            loot.target = target;
            loot.endEvent.AddListener(() => Destroy(copy));
            copy.SetActive(true);
        }
    }
}
