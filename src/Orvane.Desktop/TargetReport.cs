using System.Numerics;
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.Raylib;
using Orvane.Engine.UI;

namespace Orvane.Desktop;

/// <summary>
/// What --report-targets prints: after each frame in which it changed, one line "targets: " with a JSON list of
/// the controls a click can reach now (buttons, and click triggers in the world; not the units, which move),
/// each with its path of object names, the window pixel where a click at its middle reaches it, and the texts it
/// shows. A tool or a test driving the real mouse then clicks where the game laid things out, once they are there.
/// </summary>
internal sealed class TargetReport
{
    public const string Prefix = "targets: ";

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private string last = "";

    public sealed record Target(string Name, int X, int Y, IReadOnlyList<string> Texts);

    public void AfterFrame()
    {
        var line = JsonSerializer.Serialize(Collect(), Json);
        if (line == last) return;
        last = line;
        Console.WriteLine(Prefix + line);
    }

    private static List<Target> Collect()
    {
        var targets = new List<Target>();
        var events = EventSystem.current;
        if (events == null) return targets;
        var screen = World.Current.ScreenState;
        var seen = new HashSet<GameObject>();
        foreach (var handler in GameObject.FindObjectsOfType<IPointerClickHandler>())
        {
            if (handler is MouseHandler or Selectable { Interactable: false } || handler is not Behaviour { IsActiveAndEnabled: true } control) continue;
            var go = control.GameObject;
            if (!seen.Add(go) || Middle(go) is not { } middle) continue;
            var (x, y) = InputReader.ToWindow(middle, screen);
            if (x < 0 || y < 0 || x >= screen.WindowWidth || y >= screen.WindowHeight) continue;
            // the pixel the mouse will be at, as the input reader will see it
            if (events.ClickTargetAt(InputReader.ToScreen(new Vector2(x, y), screen)) != go) continue;
            targets.Add(new Target(PathOf(go), x, y, Texts(go)));
        }
        targets.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return targets;
    }

    /// <summary>The middle of an interface rectangle, or of a world object's collider seen by the main camera, in screen pixels.</summary>
    private static Vector2? Middle(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>();
        if (rect != null)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners); // a canvas over the screen: screen points
            return new Vector2(corners[0].X + corners[2].X, corners[0].Y + corners[2].Y) / 2f;
        }
        var camera = Camera.main;
        if (camera == null) return null;
        var transform = go.Transform;
        var collider = go.GetComponent<Collider>();
        var world = collider != null ? Vector3.Transform(collider.Center, transform.LocalToWorldMatrix) : transform.Position;
        var point = camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static List<string> Texts(GameObject go)
    {
        var texts = go.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled).Select(t => t.Content)
            .Concat(go.GetComponentsInChildren<TextMesh>().Where(t => t.IsActiveAndEnabled).Select(t => t.Text));
        return [.. texts.Where(t => t.Length > 0)];
    }
}
