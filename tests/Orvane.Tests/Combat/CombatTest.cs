using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Tests.Audio;
using Orvane.Visuals;

namespace Orvane.Tests.Combat;

/// <summary>
/// Each test gets a fresh world with a 0.02 s step and the log lines written on its thread.
/// Units are made the way the game makes them: a template is cloned, placed, then activated.
/// The shared random generator starts from the same seed, so misses, dodges and dice replay exactly.
/// </summary>
public abstract class CombatTest : IDisposable
{
    public const float Step = 0.02f;

    private readonly LogCapture log = new();

    protected CombatTest()
    {
        World = World.Create();
        SharedRandom.seed = 1;
    }

    protected World World { get; }

    protected IEnumerable<string> Errors => log.Errors;

    public void Dispose()
    {
        log.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Loads a scene of the repository's content folder, with its sounds and scripts, and runs its first step.</summary>
    protected void LoadContentScene(string name)
    {
        Lua.ContentScene.Load(World, name, Step);
        Steps();
    }

    /// <summary>Runs <paramref name="count"/> frames of one physics step each.</summary>
    protected void Steps(int count = 1) => World.Frames(count, Step);

    /// <summary>An inactive unit template with the components asked for.</summary>
    protected static GameObject UnitTemplate(Team team = Team.ALLY, float maxLife = 100f, bool health = true, bool melee = false,
        bool mover = false, bool actor = false, string name = "unit")
    {
        var template = GameObject.CreateTemplate(name, active: false);
        var unit = template.AddComponent<RegularUnit>();
        unit.team = team;
        unit.maxLife.baseValue = maxLife;
        unit.moveSpeed.baseValue = 1f;
        if (health) template.AddComponent<Health>();
        if (melee) template.AddComponent<Melee>();
        if (mover)
        {
            template.AddComponent<Mover>();
            template.AddComponent<Rigidbody>();
        }
        if (melee || mover) template.AddComponent<SphereCollider>().Radius = 0.3f;
        if (actor) template.AddComponent<Actor>();
        return template;
    }

    /// <summary>A fighter: health, melee with offsets (0.5, 0.2), mover, and a recording figure.</summary>
    protected static GameObject FighterTemplate(Team team, string name = "fighter")
    {
        var template = UnitTemplate(team, melee: true, mover: true, actor: true, name: name);
        template.GetComponent<Melee>()!.targetOffset = new Vector2(0.5f, 0.2f);
        AddModel(template);
        return template;
    }

    /// <summary>Adds a "Model" child with a recording animation player.</summary>
    protected static RecordingPlayer AddModel(GameObject owner, bool active = true)
    {
        var model = GameObject.CreateTemplate("Model", active);
        model.Transform.SetParent(owner.Transform, false);
        return model.AddComponent<RecordingPlayer>();
    }

    /// <summary>Clones <paramref name="template"/>, places the clone and activates it.</summary>
    protected static T Spawn<T>(GameObject template, Vector3 position = default) where T : Component
    {
        var go = EngineObject.Instantiate(template);
        go.Transform.Position = position;
        go.SetActive(true);
        return go.GetComponent<T>()!;
    }

    protected static RegularUnit Spawn(GameObject template, Vector3 position = default) => Spawn<RegularUnit>(template, position);

    protected static RegularUnit Spawn(GameObject template, float x) => Spawn<RegularUnit>(template, new Vector3(x, 0f, 0f));
}

/// <summary>A figure that writes down what it is asked to play.</summary>
public sealed class RecordingPlayer : AnimationPlayer
{
    public readonly List<string> played = new();
    public float speed = 1f;

    public override void Play(string action, bool isLooping) => played.Add(isLooping ? action + " (loop)" : action);

    public override void ChangeSpeed(float value) => speed = value;
}
