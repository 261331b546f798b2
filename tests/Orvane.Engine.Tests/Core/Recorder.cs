/*
 * Gives the engine tests a common base: Recorder turns handler calls into text lines, and the
 * WorldTest constructor prepares a new World and an empty journal before the test body runs. A
 * test builds objects with WithRecorder, drives them through the World and compares Journal with
 * the lines it expects.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Each thread has its own list, so tests running side by side on different threads do not mix
    /// their lines. An initializer on the field would run for one thread only, so the property
    /// creates the list on first use.
    /// </summary>
    [ThreadStatic] private static List<string>? journal;
    public static List<string> Journal => journal ??= new();
    /// <summary>
    /// Cloning copies it, so a clone's lines carry the label of its template.
    /// </summary>
    public string label = "r";

    private void Note(string call) => Journal.Add($"{label}.{call}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note($"OnEnable(active={GameObject.ActiveInHierarchy})");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note($"OnDisable(active={GameObject.ActiveInHierarchy},destroying={GameObject.IsBeingDestroyed})");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Each test gets a fresh world and an empty journal.</summary>
public abstract class WorldTest
{
    protected WorldTest()
    {
        World = World.Create();
        Recorder.Journal.Clear();
    }

    protected World World { get; }
    protected static List<string> Journal => Recorder.Journal;

    /// <summary>
    /// Returns a template, which gets no handler calls by itself, so the label is set before the
    /// first line is written. It runs once it is cloned, or in place when the parent is a live
    /// object.
    /// </summary>
    protected static GameObject WithRecorder(string label, bool active = true, Transform? parent = null)
    {
        var go = GameObject.CreateTemplate(label, active);
        go.AddComponent<Recorder>().label = label;
        return parent == null ? go : Attach(go, parent);
    }

    private static GameObject Attach(GameObject go, Transform parent)
    {
        go.Transform.SetParent(parent, false);
        return go;
    }
}
