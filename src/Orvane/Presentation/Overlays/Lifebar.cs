/*
 * Draws a unit's life and shield by toggling two bar objects and stretching their fills along x.
 * Start finds the unit among its parents, subscribes to its Health events and draws once; after
 * that each event redraws from Health's current values. The Redraw overloads narrow down to one
 * that decides visibility, and Show applies it to each bar.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>
/// The life and shield bars above a unit: shown while the unit is hurt or shielded, each bar's x scale its
/// share of the maximum. A unit at full life without a shield, or a dead one, shows none.
/// </summary>
public sealed class Lifebar : Behaviour
{
    public GameObject? lifeBarBase;
    public Transform? lifeBar;
    public GameObject? shieldBarBase;
    public Transform? shieldBar;

    [NotSerialized] public Unit? unit;
    private Health? health;
    private readonly Action<Unit, float> onChanged;

    /// <summary>
    /// Held in a field because unsubscribing needs the same delegate that was subscribed. The
    /// event's number is ignored.
    /// </summary>
    public Lifebar() => onChanged = (changed, _) => Redraw(changed);

    protected override void Start()
    {
        unit = ObjectUtils.GetComponentInParent<Unit>(this);
        health = unit == null ? null : unit.GetComponent<Health>();
        if (health == null)
        {
            Redraw(null, 0f, 0f);
            return;
        }
        health.LifeChangedEvent += onChanged;
        health.ShieldChangedEvent += onChanged;
        Redraw(unit!);
    }

    protected override void OnDestroy()
    {
        if (health != null)
        {
            health.LifeChangedEvent -= onChanged;
            health.ShieldChangedEvent -= onChanged;
        }
        health = null;
        unit = null;
    }

    private void Redraw(Unit changed)
    {
        if (health != null) Redraw(changed, health.Life, health.Shield);
    }

    /// <summary>
    /// Without a unit both maxima are 0, which hides both bars whatever the other arguments.
    /// </summary>
    public void Redraw(Unit? of, float life, float shield) =>
        Redraw(life, of == null ? 0f : of.MaxLife, shield, of == null ? 0f : of.MaxShield);

    public void Redraw(float life, float maxLife, float shield, float maxShield)
    {
        var showShield = maxShield > 0 && shield > 0;
        // A visible shield brings the life bar along even at full life: life 100 of 100 with
        // shield 20 of 50 shows both, at scales 1 and 0.4.
        var showLife = showShield || (life > 0 && life < maxLife);
        Show(shieldBarBase, shieldBar, showShield, showShield ? shield / maxShield : 0f);
        Show(lifeBarBase, lifeBar, showLife, maxLife > 0 ? life / maxLife : 0f);
    }

    private static void Show(GameObject? bar, Transform? fill, bool shown, float share)
    {
        if (bar != null && bar.ActiveSelf != shown) bar.SetActive(shown);
        if (fill == null) return;
        if (fill.GameObject.ActiveSelf != shown) fill.GameObject.SetActive(shown);
        if (shown) fill.LocalScale = new Vector3(share, 1f, 1f);
    }
}
