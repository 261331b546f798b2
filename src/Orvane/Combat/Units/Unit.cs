using Orvane.Combat.Buffs;
using Orvane.Combat.Components;
using Orvane.Combat.Effects;
using Orvane.Combat.States;
using Orvane.Engine;

namespace Orvane.Combat;

/// <summary>
/// Anything that takes part in combat. Carries the fourteen stats, the team (and with it the
/// physics layer), the damage totals, and drives the unit's state machine: every notification asks
/// the current state, and the state's answer decides the transition.
/// The optional siblings (<see cref="Actor"/>, <see cref="Caster"/>, <see cref="Health"/>,
/// <see cref="Melee"/>, <see cref="Mover"/>) are looked up on first use and kept; an absent one is
/// looked up again at every access.
/// </summary>
public abstract class Unit : Behaviour
{
    /// <summary>An authored entry of the unit's named-effect table.</summary>
    public sealed class NamedEffect
    {
        public string name = "";
        public Effect? effect;
    }

    public Team team;
    /// <summary>Buff templates that are never applied to this unit (compared by identity).</summary>
    public List<Buff> immunities = new();
    /// <summary>Entered into <see cref="Effects"/> when the unit is created.</summary>
    public List<NamedEffect> namedEffects = new();

    public FloatAttribute maxLife = new();
    public FloatAttribute lifeRegen = new();
    public FloatAttribute maxShield = new();
    public FloatAttribute shieldRegen = new();
    public FloatAttribute physicalArmor = new();
    public FloatAttribute magicalArmor = new();
    public FloatAttribute moveSpeed = new();
    public FloatAttribute castSpeed = new(1f);
    public FloatAttribute playSpeed = new(1f);
    public FloatAttribute baseRange = new();
    public FloatAttribute dodgeChance = new();
    public FloatAttribute missChance = new();
    public FloatAttribute normalDamage = new();
    public FloatAttribute specialDamage = new();

    private protected UnitState? state;
    private readonly Dictionary<int, Buff> buffs = new();
    private readonly Dictionary<string, Effect> effects = new(StringComparer.Ordinal);
    private Actor? actor;
    private Caster? caster;
    private Health? health;
    private Melee? melee;
    private Mover? mover;

    protected Unit() => NotifyTargetFoundHandler = NotifyTargetFound;

    /// <summary>Raised with the unit when its team changes, while the old team is still stored.</summary>
    public event Action<Unit>? TeamChangedEvent;

    /// <summary><see cref="NotifyTargetFound"/> as one delegate, so that states subscribe and unsubscribe it without allocating.</summary>
    internal Action<Unit> NotifyTargetFoundHandler { get; }

    public StateType State => state?.Type ?? StateType.NULL;

    /// <summary>The active buffs by buff type.</summary>
    public IReadOnlyDictionary<int, Buff> Buffs => buffs;

    /// <summary>The buff table, written only by the buffs themselves as they are enabled and disabled.</summary>
    internal Dictionary<int, Buff> BuffTable => buffs;

    /// <summary>The unit's named effects, looked up by the named effect combinators.</summary>
    public Dictionary<string, Effect> Effects => effects;

    public Actor? Actor { get { if (actor == null) actor = GetComponent<Actor>(); return actor; } }
    public Caster? Caster { get { if (caster == null) caster = GetComponent<Caster>(); return caster; } }
    public Health? Health { get { if (health == null) health = GetComponent<Health>(); return health; } }
    public Melee? Melee { get { if (melee == null) melee = GetComponent<Melee>(); return melee; } }
    public Mover? Mover { get { if (mover == null) mover = GetComponent<Mover>(); return mover; } }

    /// <summary>
    /// The team. Writing a new team raises <see cref="TeamChangedEvent"/> first; every write puts the
    /// object on the team's layer. A team without a layer (<see cref="Team.SELF"/>) is refused.
    /// </summary>
    public Team Team
    {
        get => team;
        set
        {
            if (!TeamLayers.IsRealTeam(value))
            {
                Log.Error($"a unit's team must be ALLY, ENEMY or NEUTRAL, not {value}", this);
                return;
            }
            if (value != team) TeamChangedEvent?.Invoke(this);
            team = value;
            GameObject.Layer = TeamLayers.GetLayer(value);
        }
    }

    public float MaxLife => maxLife.ActualValue;
    public float LifeRegen => lifeRegen.ActualValue;
    public float MaxShield => maxShield.ActualValue;
    public float ShieldRegen => shieldRegen.ActualValue;
    public float PhysicalArmor => physicalArmor.ActualValue;
    public float MagicalArmor => magicalArmor.ActualValue;
    public float MoveSpeed => moveSpeed.ActualValue;
    public float CastSpeed => castSpeed.ActualValue;
    public float PlaySpeed => playSpeed.ActualValue;
    public float BaseRange => baseRange.ActualValue;
    public float DodgeChance => dodgeChance.ActualValue;
    public float MissChance => missChance.ActualValue;
    public float NormalDamage => normalDamage.ActualValue;
    public float SpecialDamage => specialDamage.ActualValue;

    /// <summary>Running total of the damage this unit has dealt.</summary>
    public float DamageDealt { get; set; }

    /// <summary>Running total of the damage this unit has received.</summary>
    public float DamageTaken { get; set; }

    protected override void Awake()
    {
        foreach (var entry in namedEffects)
        {
            if (entry.effect == null) continue;
            if (!effects.TryAdd(entry.name, entry.effect))
                Log.Error($"named effect '{entry.name}' is listed twice; the later entry is ignored", this);
        }
        Team = team;
        BuildStates();
    }

    /// <summary>Creates the unit's states and their transitions.</summary>
    private protected abstract void BuildStates();

    protected override void OnEnable() => state?.OnEnter(StateType.NULL);

    protected override void OnDisable() => state?.OnExit(StateType.NULL);

    public void NotifyDied() { if (Current is { } s) MakeTransition(s.HandleDied()); }
    public void NotifyRevived() { if (Current is { } s) MakeTransition(s.HandleRevived()); }
    public void NotifyTargetFound(Unit target) { if (Current is { } s) MakeTransition(s.HandleTargetFound(target)); }
    public void NotifyTargetAcquired() { if (Current is { } s) MakeTransition(s.HandleTargetAcquired()); }
    public void NotifyReleaseTarget() { if (Current is { } s) MakeTransition(s.HandleReleaseTarget()); }
    public void NotifyMove() { if (Current is { } s) MakeTransition(s.HandleMove()); }
    public void NotifyMoveFinished() { if (Current is { } s) MakeTransition(s.HandleMoveFinished()); }

    /// <summary>The state that receives notifications: none while the unit is disabled (its state was exited).</summary>
    private UnitState? Current => IsActiveAndEnabled ? state : null;

    /// <summary>Leaves the current state for the one its table names under <paramref name="type"/>; NULL stays.</summary>
    public void MakeTransition(StateType type)
    {
        if (type == StateType.NULL || Current is not { } current) return;
        var next = current.GetTransition(type);
        if (next is null)
        {
            Log.Error($"no transition from {current.Type} to {type}", this);
            return;
        }
        current.OnExit(type);
        state = next;
        next.OnEnter(current.Type);
    }
}
