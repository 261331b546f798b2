using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;

namespace Orvane.Tests.Lua;

/// <summary>Units for scripts to act on, made as the game makes them: a template cloned, placed, activated.</summary>
internal static class ScriptedUnits
{
    /// <summary>An inactive template of a unit with health and a mover.</summary>
    public static GameObject Template(string name = "unit", Team team = Team.ENEMY, float maxLife = 100f)
    {
        var template = GameObject.CreateTemplate(name, active: false);
        var unit = template.AddComponent<RegularUnit>();
        unit.team = team;
        unit.maxLife.baseValue = maxLife;
        unit.moveSpeed.baseValue = 2f;
        template.AddComponent<Health>();
        template.AddComponent<Mover>();
        template.AddComponent<Rigidbody>();
        template.AddComponent<SphereCollider>().Radius = 0.3f;
        return template;
    }

    public static RegularUnit Spawn(GameObject template, float x = 0f)
    {
        var go = ObjectUtils.Instantiate(template);
        go.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
        go.SetActive(true);
        return go.GetComponent<RegularUnit>()!;
    }

    public static RegularUnit Spawn(string name = "unit", Team team = Team.ENEMY, float maxLife = 100f) =>
        Spawn(Template(name, team, maxLife));

    /// <summary>A hit of <paramref name="amount"/> true damage that cannot miss.</summary>
    public static void Hit(Unit target, Unit? source, float amount) =>
        target.Health!.TakeDamage(source, new Damage { trueDamage = { baseValue = amount } }, canMiss: false, shieldOnly: false);
}
