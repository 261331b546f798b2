using System.Globalization;
using Orvane.Combat.Components;
using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>
/// The life of the unit above, as a number in the world text on this object; hidden while the
/// unit is dead, and while it would cover the label of a unit nearer the camera (<see cref="LifeLabelLayout"/>).
/// A plain stand-in until the screen-anchored life bars exist.
/// </summary>
public sealed class LifeLabel : Behaviour
{
    private TextMesh? text;
    private Health? health;
    // Regeneration changes life every step; the text is rebuilt only when the whole points shown change.
    private float shownLife = float.NaN;
    private readonly Action<Combat.Unit, float> onLifeChanged;
    private readonly Action<Combat.Unit> onDiedOrRevived;

    public LifeLabel()
    {
        onLifeChanged = (_, _) => Refresh();
        onDiedOrRevived = _ => Refresh();
    }

    /// <summary>The world text the life is written in, if the object has one.</summary>
    internal TextMesh? Text => text;

    /// <summary>Whether the unit lives, so that its label may show.</summary>
    internal bool Alive => health != null && !health.IsDead;

    protected override void Awake()
    {
        text = ObjectUtils.GetComponent<TextMesh>(this);
        health = ObjectUtils.GetComponentInParent<Health>(this);
    }

    protected override void OnEnable()
    {
        if (health == null) return;
        World.Current.GetSystem<LifeLabelLayout>().Add(this);
        health.LifeChangedEvent += onLifeChanged;
        health.DiedEvent += onDiedOrRevived;
        health.RevivedEvent += onDiedOrRevived;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (health == null) return;
        World.Current.GetSystem<LifeLabelLayout>().Remove(this);
        health.LifeChangedEvent -= onLifeChanged;
        health.DiedEvent -= onDiedOrRevived;
        health.RevivedEvent -= onDiedOrRevived;
    }

    private void Refresh()
    {
        if (text == null || health == null) return;
        text.Enabled = !health.IsDead;
        var life = MathF.Ceiling(health.Life);
        if (life == shownLife) return;
        shownLife = life;
        text.Text = life.ToString(CultureInfo.InvariantCulture);
    }
}
