using Orvane.Combat;
using Orvane.Logging;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// The script-bound behaviour through which scripts hear the game: it has an identity in the active
/// scene, a fixed set of handlers looked up once in its table, game-time and real-time timers, and
/// entry points that the event sources it is subscribed to (through API.Event) call. Each handler
/// receives the table first, then the event's values; errors are reported with this object and the
/// trigger goes on. A destroyed trigger lets go of its handlers and timers and hears nothing more,
/// although its subscriptions stay on their sources until they are taken off or the source is gone.
/// </summary>
public partial class Trigger : LuaBehaviour, ITriggerEnterHandler, IMessageHandler
{
    private static readonly string[] triggerHandlerNames =
    [
        "OnMessage", "OnCounterChanged", "OnFocusChanged", "OnTimer", "OnCollision", "OnKillUnit", "OnBeingDamaged",
        "OnUnitDied", "OnUnitRevived", "OnUnitLifeChanged", "OnUnitMoveFinished", "OnCooldownReady", "OnCooldownReset",
        "OnChargeConsume", "OnChargeRefill", "OnCastSpeedChanged",
    ];

    private const int kMessage = 0, kCounterChanged = 1, kFocusChanged = 2, kTimer = 3, kCollision = 4, kKillUnit = 5,
        kBeingDamaged = 6, kUnitDied = 7, kUnitRevived = 8, kUnitLifeChanged = 9, kUnitMoveFinished = 10,
        kCooldownReady = 11, kCooldownReset = 12, kChargeConsume = 13, kChargeRefill = 14, kCastSpeedChanged = 15;

    private readonly LuaFunction?[] triggerHandlers = new LuaFunction?[triggerHandlerNames.Length];
    private int id = -1;

    /// <summary>The table keys of the handlers a trigger looks for, in their fixed order.</summary>
    public static IReadOnlyList<string> HandlerNames => triggerHandlerNames;

    /// <summary>Identity within the scene that was active when the trigger was created; -1 before that.</summary>
    public int Id => id;

    /// <summary>The trigger of the active scene with that identity, or null.</summary>
    public static Trigger? GetById(int objectId) => TriggerRegistry.Current.Get(objectId);

    protected override void Awake()
    {
        LoadScript();
        id = TriggerRegistry.Current.Register(this);
        BindTriggerHandlers();
        CallHandler(handlers[kAwake]);
    }

    protected override void OnDestroy()
    {
        TriggerRegistry.Current.Unregister(this, id);
        base.OnDestroy();
        for (var slot = 0; slot < triggerHandlers.Length; slot++)
        {
            triggerHandlers[slot]?.Dispose();
            triggerHandlers[slot] = null;
        }
        ReleaseTimers();
    }

    private void BindTriggerHandlers()
    {
        var table = LuaTable;
        if (table is null) return;
        try
        {
            for (var slot = 0; slot < triggerHandlers.Length; slot++)
            {
                triggerHandlers[slot] = HandlerOf(table, triggerHandlerNames[slot]);
            }
        }
        catch (Exception error)
        {
            // An __index that raises leaves the handlers found so far; the rest stay empty.
            CrashReport.LogException(error, GameObject);
        }
    }

    private string ScriptName => scriptText == null ? "" : scriptText.Name;

    /// <summary>The handler in <paramref name="slot"/>, or null once the trigger is destroyed or when the table has none.</summary>
    private LuaFunction? Handler(int slot) => IsDestroyed ? null : triggerHandlers[slot];

    public void OnMessage(string? arg)
    {
        if (Handler(kMessage) is { } handler) CallHandler(handler, arg);
    }

    /// <summary>The values arrive in order after the table.</summary>
    public void OnMessage(object?[] args)
    {
        if (Handler(kMessage) is { } handler) CallHandler(handler, args);
    }

    public void OnCounterChanged(long count)
    {
        if (Handler(kCounterChanged) is { } handler) Forward(handler, count);
    }

    /// <summary>Receives the scene object of the unit on or above the new pointer focus, else the focus's own object, else nil.</summary>
    public void OnFocusChanged()
    {
        if (Handler(kFocusChanged) is not { } handler) return;
        var focus = MouseHandler.Focus;
        if (focus == null)
        {
            CallHandler(handler, (object?)null);
            return;
        }
        var unit = focus.GetComponentInParent<Unit>();
        CallHandler(handler, unit != null ? unit.GameObject : focus.GameObject);
    }

    /// <summary>Forwarded only when the killed unit's object carries a script-bound behaviour.</summary>
    public void OnKillUnit(Unit killed)
    {
        if (Handler(kKillUnit) is not { } handler || killed == null) return;
        if (killed.GetComponent<LuaBehaviour>() == null) return;
        CallHandler(handler, killed.GameObject);
    }

    /// <summary>Forwarded only when there is an attacking unit.</summary>
    public void OnBeingDamaged(Unit? source, float amount)
    {
        if (Handler(kBeingDamaged) is not { } handler || source == null) return;
        Forward(handler, source.GameObject, amount);
    }

    public void OnUnitDied(Unit unit)
    {
        if (Handler(kUnitDied) is { } handler) CallHandler(handler, unit.GameObject);
    }

    public void OnUnitRevived(Unit unit)
    {
        if (Handler(kUnitRevived) is { } handler) CallHandler(handler, unit.GameObject);
    }

    /// <summary>The unit, its new life and its current maximum life.</summary>
    public void OnUnitLifeChanged(Unit unit, float value)
    {
        if (Handler(kUnitLifeChanged) is { } handler) Forward(handler, unit.GameObject, value, unit.MaxLife);
    }

    public void OnUnitMoveFinished(Unit unit)
    {
        if (Handler(kUnitMoveFinished) is { } handler) CallHandler(handler, unit.GameObject);
    }

    public void OnCooldownReady(Cooldown cooldown)
    {
        if (Handler(kCooldownReady) is { } handler) CallHandler(handler, cooldown.GameObject);
    }

    /// <summary>The cooldown's object and its configured duration.</summary>
    public void OnCooldownReset(Cooldown cooldown)
    {
        if (Handler(kCooldownReset) is { } handler) Forward(handler, cooldown.GameObject, cooldown.cooldown);
    }

    /// <summary>The charge's object, the charges now held and the amount consumed.</summary>
    public void OnChargeConsume(Charge charge, int cost)
    {
        if (Handler(kChargeConsume) is { } handler) Forward(handler, charge.GameObject, charge.charge, cost);
    }

    /// <summary>The charge's object, the charges now held and the amount refilled.</summary>
    public void OnChargeRefill(Charge charge, int refillAmount)
    {
        if (Handler(kChargeRefill) is { } handler) Forward(handler, charge.GameObject, charge.charge, refillAmount);
    }

    public void OnCastSpeedChanged(float value)
    {
        if (Handler(kCastSpeedChanged) is { } handler) Forward(handler, value);
    }

    // As CallHandler, with numbers that cross without boxing: some events come every physics step.
    private void Forward<T1>(LuaFunction handler, T1 a)
    {
        try { handler.CallMethod(LuaTable, a); }
        catch (Exception error) { CrashReport.LogException(error, GameObject); }
    }

    private void Forward<T1, T2>(LuaFunction handler, T1 a, T2 b)
    {
        try { handler.CallMethod(LuaTable, a, b); }
        catch (Exception error) { CrashReport.LogException(error, GameObject); }
    }

    private void Forward<T1, T2, T3>(LuaFunction handler, T1 a, T2 b, T3 c)
    {
        try { handler.CallMethod(LuaTable, a, b, c); }
        catch (Exception error) { CrashReport.LogException(error, GameObject); }
    }

    /// <summary>Another collider entered this object's trigger collider: forwarded with the object of the first script-bound behaviour on it or above it.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (Handler(kCollision) is not { } handler || other == null) return;
        var behaviour = other.GameObject.GetComponentInParent<LuaBehaviour>();
        if (behaviour != null) CallHandler(handler, behaviour.GameObject);
    }
}
