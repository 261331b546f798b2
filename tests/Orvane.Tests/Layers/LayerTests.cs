/*
 * Compares what the two main assemblies use with the layers in LayerTable. AssemblyUses supplies
 * each assembly's folder-to-folder uses, Place maps a folder to its layer index and table entry,
 * and the tests turn those into upward pairs, loops inside a layer, unplaced folders and
 * exceptions that no longer apply. The last test reads the project files under src and tools
 * instead and checks their references against the project table. The tests share only static data,
 * so they need no order.
 */
using System.Reflection;
using System.Xml.Linq;
using Orvane.Combat;
using Orvane.Engine;

namespace Orvane.Tests.Layers;

/// <summary>A lower layer never uses a higher one: checked on the compiled code and on the project files.</summary>
public class LayerTests
{
    /// <summary>
    /// The key must equal the Project name used in LayerTable.Exceptions, because Violations looks
    /// it up here and throws on an unknown one. Each assembly is reached through a type that lives
    /// in it.
    /// </summary>
    private static readonly Dictionary<string, (Assembly Assembly, string[][] Layers)> projects = new()
    {
        ["Orvane.Engine"] = (typeof(World).Assembly, LayerTable.Engine),
        ["Orvane"] = (typeof(Unit).Assembly, LayerTable.Game),
    };

    /// <summary>
    /// Lazy, so an assembly is examined on first demand and the result serves every later test.
    /// This field has to stay below projects, since static initializers run in the order they are
    /// written.
    /// </summary>
    private static readonly Dictionary<string, Lazy<AssemblyUses>> uses = projects.ToDictionary(
        p => p.Key, p => new Lazy<AssemblyUses>(() => new AssemblyUses(p.Value.Assembly, Path.Combine(RepositoryFolder.Root, "src"))));

    public static TheoryData<string> Projects => new(projects.Keys);

    [Theory]
    [MemberData(nameof(Projects))]
    public void No_folder_uses_a_folder_of_a_higher_layer(string project)
    {
        var layers = projects[project].Layers;
        // An exception matches the exact folder pair, not the table entry: one from "Combat" would
        // not cover a use from "Combat/Units".
        var exceptions = LayerTable.Exceptions.Where(e => e.Project == project).Select(e => (e.From, e.To)).ToHashSet();
        var upward = Violations(project).Where(v => !exceptions.Contains((v.Key.From, v.Key.To)))
            .Select(v => $"{v.Key.From} (layer {LayerOf(layers, v.Key.From)}) uses {v.Key.To} (layer {LayerOf(layers, v.Key.To)}): {v.Value}")
            .ToList();

        Assert.True(upward.Count == 0, $"{project}: lower layers use higher ones:\n" + string.Join("\n", upward));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Folders_of_one_layer_never_use_each_other_in_a_loop(string project)
    {
        var layers = projects[project].Layers;
        // Nodes are table entries rather than folders, so subfolders of one entry count as a
        // single node and may use each other freely.
        var graph = new Dictionary<string, HashSet<string>>();
        var examples = new Dictionary<(string, string), string>();
        foreach (var use in uses[project].Value.Uses.OrderBy(u => u.From, StringComparer.Ordinal))
        {
            // A loop through two layers has an upward use, which the test above reports.
            if (LayerOf(layers, use.FromFolder) != LayerOf(layers, use.ToFolder)) continue;
            var (from, to) = (EntryOf(layers, use.FromFolder), EntryOf(layers, use.ToFolder));
            // Two folders without a layer compare as equal above, null with null, and are dropped
            // here; the folder test reports them.
            if (from is null || to is null || from == to) continue;
            if (!graph.TryGetValue(from, out var targets)) graph.Add(from, targets = new());
            targets.Add(to);
            examples.TryAdd((from, to), use.From);
        }
        // Starting entries that lead back to themselves through at least one use.
        var looped = graph.Keys.Where(from => Reaches(graph, from, from)).ToHashSet();
        // A use lies on a loop only if its target leads back to its source. With A and B using
        // each other, C and D using each other, and B using C, both B and C are looped, yet B to C
        // is left out because C never reaches B.
        var loops = examples.Where(e => looped.Contains(e.Key.Item1) && looped.Contains(e.Key.Item2) && Reaches(graph, e.Key.Item2, e.Key.Item1))
            .Select(e => $"{e.Key.Item1} uses {e.Key.Item2}: {e.Value}").Order().ToList();

        Assert.True(loops.Count == 0, $"{project}: folders that use each other in a loop:\n" + string.Join("\n", loops));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Every_folder_has_a_layer_and_every_type_one_folder(string project)
    {
        var found = uses[project].Value;
        // Types at the project's root give an empty folder name, which matches no entry and so
        // shows up as unplaced.
        var unplaced = found.Folders.Where(f => LayerOf(projects[project].Layers, f) is null).Order().ToList();

        Assert.True(unplaced.Count == 0,
            $"{project}: folders without a layer (add them to tests/Orvane.Tests/Layers/LayerTable.cs and docs/architecture.md): "
            + string.Join(", ", unplaced.Select(f => f.Length == 0 ? "(the project's root)" : f)));
        Assert.Empty(found.SplitTypes);
        Assert.Empty(found.TypesWithoutFolder);
    }

    [Fact]
    public void Every_listed_exception_is_still_needed()
    {
        // Violations reports excepted pairs too, which is what lets this lookup tell whether the
        // upward use still exists.
        var stale = LayerTable.Exceptions
            .Where(e => !Violations(e.Project).ContainsKey((e.From, e.To)))
            .Select(e => $"{e.Project}: {e.From} -> {e.To}");

        Assert.Empty(stale);
    }

    [Fact]
    public void Projects_reference_only_the_projects_below_them()
    {
        var allowed = LayerTable.Projects.ToDictionary(p => p.Project, p => p.MayUse);
        var faults = new List<string>();
        foreach (var folder in new[] { "src", "tools" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryFolder.Root, folder), "*.csproj", SearchOption.AllDirectories))
            {
                var project = Path.GetFileNameWithoutExtension(file);
                // A project missing from the table is a fault in itself, and its references are
                // skipped because there is no list to hold them against.
                if (!allowed.TryGetValue(project, out var mayUse))
                {
                    faults.Add($"{project} has no place in the project table");
                    continue;
                }
                foreach (var reference in XDocument.Load(file).Descendants("ProjectReference"))
                {
                    // A build-order reference brings no types.
                    if ((string?)reference.Attribute("ReferenceOutputAssembly") == "false") continue;
                    // The separator is changed first because a backslash is an ordinary file name
                    // character outside Windows. "..\Orvane.Engine\Orvane.Engine.csproj" gives
                    // "Orvane.Engine"; only the last extension is cut.
                    var used = Path.GetFileNameWithoutExtension(((string)reference.Attribute("Include")!).Replace('\\', '/'));
                    if (!mayUse.Contains(used)) faults.Add($"{project} references {used}");
                }
            }

        Assert.Empty(faults);
    }

    /// <summary>Each upward pair of folders with one example of the use.</summary>
    private static Dictionary<(string From, string To), string> Violations(string project)
    {
        var layers = projects[project].Layers;
        var result = new Dictionary<(string, string), string>();
        // Sorted by name so that TryAdd keeps the same example for a pair whatever order the uses
        // arrive in.
        foreach (var use in uses[project].Value.Uses.OrderBy(u => u.From, StringComparer.Ordinal))
        {
            var from = LayerOf(layers, use.FromFolder);
            var to = LayerOf(layers, use.ToFolder);
            // Index 0 is the lowest layer, so only a smaller index using a larger one is kept:
            // "Math" (0) using "UI" (9) counts, the reverse does not.
            if (from is null || to is null || from >= to) continue;
            result.TryAdd((use.FromFolder, use.ToFolder), use.From);
        }
        return result;
    }

    /// <summary>The layer of a folder: that of the longest entry it is or lies in, or null.</summary>
    private static int? LayerOf(string[][] layers, string folder) => Place(layers, folder)?.Layer;

    /// <summary>The entry of the layer table a folder belongs to, or null.</summary>
    private static string? EntryOf(string[][] layers, string folder) => Place(layers, folder)?.Entry;

    /// <summary>
    /// The slash in the prefix test stops "Combat" from claiming a folder such as "CombatLog".
    /// "Presentation/Text/Fonts" lands in layer 5 under "Presentation/Text", while plain
    /// "Presentation" matches nothing and gives null. At equal length the first entry found wins.
    /// </summary>
    private static (int Layer, string Entry)? Place(string[][] layers, string folder)
    {
        (int, string)? place = null;
        var longest = -1;
        for (var i = 0; i < layers.Length; i++)
            foreach (var entry in layers[i])
                if ((folder == entry || folder.StartsWith(entry + "/", StringComparison.Ordinal)) && entry.Length > longest)
                    (place, longest) = ((i, entry), entry.Length);
        return place;
    }

    /// <summary>
    /// Depth-first search that tests the target on each edge, not on the start, so asking whether
    /// an entry reaches itself needs a real path. The seen set makes it end on graphs with loops.
    /// </summary>
    private static bool Reaches(Dictionary<string, HashSet<string>> graph, string from, string target)
    {
        var seen = new HashSet<string>();
        var next = new Stack<string>([from]);
        while (next.TryPop(out var at))
            foreach (var to in graph.GetValueOrDefault(at) ?? [])
            {
                if (to == target) return true;
                if (seen.Add(to)) next.Push(to);
            }
        return false;
    }
}
