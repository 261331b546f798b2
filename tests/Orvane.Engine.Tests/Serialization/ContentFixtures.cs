using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>
/// A content folder in a temporary directory with its project settings, mounted in the test's world.
/// The settings in force before are restored afterwards, for the next test on this thread.
/// </summary>
public sealed class TempContent : IDisposable
{
    private readonly ProjectSettings previousSettings = ProjectSettings.Current;

    public const string DefaultSettings = """
        {
          "tags": ["Untagged", "MainCamera", "Tower"],
          "layers": ["Default", "", "", "", "", "UI", "", "", "Ally", "Enemy", "Neutral"]
        }
        """;

    public TempContent(string settings = DefaultSettings)
    {
        Root = Path.Combine(Path.GetTempPath(), "orvane-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        File.WriteAllText(Path.Combine(Root, ContentFolder.SettingsFile), settings);
        ContentFolder.Mount(Root);
    }

    public string Root { get; }

    /// <summary>Writes a scene file and returns its path as messages name it.</summary>
    public string Scene(string name, string json) => Write("scenes", name, json);

    public string Template(string name, string json) => Write("templates", name, json);

    private string Write(string folder, string name, string json)
    {
        var path = Path.Combine(Root, folder, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return path;
    }

    public void Dispose()
    {
        ProjectSettings.Current = previousSettings;
        Directory.Delete(Root, recursive: true);
    }
}

public enum Team { Ally, Enemy, Neutral }

public class DamageFloat
{
    public float baseValue;
}

public class Damage
{
    public DamageFloat physicalDamage = new();
    public DamageFloat magicalDamage = new() { baseValue = 1 };
    public float scale = 1;
}

/// <summary>A field of every value kind content can author.</summary>
public class AllKinds : Behaviour
{
    public bool flag;
    public int count;
    public long big;
    public byte small;
    public float ratio;
    public double precise;
    public string label = "";
    public Team team;
    public KeyCode key;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion rotation = Quaternion.Identity;
    public Rect rect;
    public Color color;
    public Color32 color32;
    public LayerMask mask;
    public List<string> names = new();
    public float[] weights = [];
    public List<List<List<int>>> cube = new();
    public Damage damage = new();
    public List<Damage> damages = new();
    public int afterwards;
}

/// <summary>References of every kind.</summary>
public class Links : Behaviour
{
    public GameObject? obj;
    public Transform? place;
    public AllKinds? kinds;
    public Behaviour? anyBehaviour;
    public EngineObject? anything;
    public Links? link;
    public TextAsset? text;
    public List<GameObject> templates = new();
    public Holder holder = new();
}

public class Holder
{
    public EngineObject? target;
}

/// <summary>A fresh world with a mounted temporary content folder, and the errors logged meanwhile.</summary>
public abstract class ContentTest : WorldTest, IDisposable
{
    protected ContentTest()
    {
        // Made here, not in field initialisers, so that they belong to the world the base class made.
        Content = new TempContent();
        Logged = new LogCapture();
    }

    protected TempContent Content { get; }
    protected LogCapture Logged { get; }

    public void Dispose()
    {
        Logged.Dispose();
        Content.Dispose();
    }
}

/// <summary>A component that is not a behaviour.</summary>
public class Plain : Component
{
    public int value;
}

/// <summary>A component whose constructor fails.</summary>
public class Faulty : Component
{
    public Faulty() => throw new InvalidOperationException("no power");
}
