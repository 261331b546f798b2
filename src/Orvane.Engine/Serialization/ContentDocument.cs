/*
 * Turns a parsed JSON file into live objects and components, collecting the work of the second
 * pass while doing the first. Load or Parse gives a document, then CreateSceneObjects or
 * CreateTemplate builds the tree through CreateObject, which calls itself for children by way of
 * CreateObjects. CreateComponent queues the JSON of a component's fields, and BindFields works
 * through that queue once the whole tree stands. Both passes share one ReadContext, which holds
 * the ids read so far and the current object, component and field for messages. BindFields has to
 * run before Dispose, because the queued elements belong to the JSON document.
 */
using System.Numerics;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>
/// One scene or template file, read in two passes: first every object and component is created in
/// file order (depth-first), then the components' fields are read, so that a reference may point
/// anywhere in the file. A scene file is <c>{"objects": [...]}</c>; a template file is its root
/// object. Anything that cannot be read is logged once, naming file, object, component and field,
/// and the rest still loads: a bad value keeps its default, an unknown component type is skipped.
/// docs/content-format.md describes the format for content authors.
/// </summary>
internal sealed class ContentDocument : IDisposable
{
    /// <summary>
    /// These lists decide which keys CheckKeys accepts and are also printed in its message. A key
    /// newly read by the code below has to be added here too, or content that uses it is reported
    /// as wrong.
    /// </summary>
    private static readonly string[] sceneKeys = ["objects"];
    private static readonly string[] objectKeys = ["id", "template", "name", "tag", "layer", "active", "transform", "components", "children"];
    private static readonly string[] componentKeys = ["type", "id", "enabled", "fields"];
    private static readonly string[] transformKeys = ["position", "rotation", "scale"];

    private readonly JsonDocument json;
    private readonly ReadContext context;
    /// <summary>
    /// Filled in the order components are attached, so an object's own components come before those
    /// of its children.
    /// </summary>
    private readonly List<PendingFields> pending = new();

    /// <summary>
    /// The path and type name are stored because the context has moved on to other objects by the
    /// time the fields are read.
    /// </summary>
    private readonly record struct PendingFields(Component Component, string ObjectPath, string TypeName, JsonElement Fields);

    private ContentDocument(string source, JsonDocument json)
    {
        context = new ReadContext(source);
        this.json = json;
    }

    /// <summary>Reads and parses a file; null (logged) when it cannot be read or is not well-formed JSON.</summary>
    public static ContentDocument? Load(string path) =>
        ContentJson.ReadFile(path) is { } json ? new ContentDocument(path, json) : null;

    /// <summary>Parses file contents held in memory; <paramref name="source"/> names the file in messages.</summary>
    public static ContentDocument? Parse(string source, ReadOnlyMemory<byte> bytes) =>
        ContentJson.Parse(source, bytes) is { } json ? new ContentDocument(source, json) : null;

    /// <summary>First pass of a scene file: its objects become roots of <paramref name="scene"/>, in file order.</summary>
    public void CreateSceneObjects(Scene scene)
    {
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            context.Fail("a scene: an object with \"objects\"", root, out _);
            return;
        }
        CheckKeys(root, sceneKeys, "a scene");
        // A missing "objects" key is no error and leaves the scene without objects from this file.
        if (root.TryGetProperty("objects", out var objects)) CreateObjects(objects, "objects", null, scene);
    }

    /// <summary>First pass of a template file: its root object and everything below it, as a template.</summary>
    public GameObject? CreateTemplate()
    {
        var root = json.RootElement;
        // With neither parent nor scene, the object gets the null scene, joins no root list and is
        // not activated here.
        if (root.ValueKind == JsonValueKind.Object) return CreateObject(root, parent: null, scene: null);
        context.Fail("a template: its root object", root, out _);
        return null;
    }

    /// <summary>Second pass: every component's fields, in file order.</summary>
    public void BindFields()
    {
        foreach (var p in pending)
        {
            context.ObjectPath = p.ObjectPath;
            context.Component = p.TypeName;
            // The reader is chosen by the component's actual type, while messages use the type
            // name as the file wrote it.
            FieldsReader.Of(p.Component.GetType()).Read(p.Component, p.Fields, context);
        }
        context.ObjectPath = null;
        context.Component = null;
        // Emptying the queue makes a second call do nothing.
        pending.Clear();
    }

    /// <summary>
    /// Ends the life of every JsonElement taken from this document, including those still waiting
    /// in the queue.
    /// </summary>
    public void Dispose() => json.Dispose();

    // ---- objects ------------------------------------------------------------------------------

    private void CreateObjects(JsonElement array, string key, GameObject? parent, Scene? scene)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            AtField(key, () => context.Fail("an array of objects", array, out _));
            return;
        }
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            // A wrong entry is reported with its index and skipped; the ones after it are still
            // created.
            if (item.ValueKind == JsonValueKind.Object) CreateObject(item, parent, scene);
            else AtField(key, index, () => context.Fail("an object", item, out _));
            index++;
        }
    }

    /// <summary>
    /// Builds one object and everything below it. The order matters: the object is named and linked
    /// to its parent or scene first, then its components are attached, then its children are made,
    /// which gives the depth-first order of the queue. Messages carry the path of names, so "Hand"
    /// under the root "Player" is reported as "Player/Hand".
    /// </summary>
    private GameObject CreateObject(JsonElement entry, GameObject? parent, Scene? scene)
    {
        var parentPath = context.ObjectPath;
        // When the key is missing, nameJson stays a default element whose kind is Undefined; the
        // checks below use that to tell a missing name from one of the wrong type.
        entry.TryGetProperty("name", out var nameJson);
        var name = nameJson.ValueKind == JsonValueKind.String ? nameJson.GetString()! : "GameObject";
        context.ObjectPath = parent == null ? name : parentPath + "/" + name;
        context.Component = null;
        // Errors about the template itself are logged under the entry's own name, or "GameObject"
        // when it has none, since the template's name isn't known yet.
        var copy = entry.TryGetProperty("template", out var template) ? CopyOfTemplate(template) : null;
        var fromTemplate = copy != null;
        // An entry without a usable name takes the template's, and the path is rebuilt so that
        // later messages show it.
        if (fromTemplate && nameJson.ValueKind != JsonValueKind.String)
        {
            name = copy!.Name;
            context.ObjectPath = parent == null ? name : parentPath + "/" + name;
        }
        if (nameJson.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.String))
            AtField("name", () => context.Fail("a string", nameJson, out _));
        CheckKeys(entry, objectKeys, "an object");

        // The result can be ignored because active holds the fallback after a missing or bad
        // value: true for a plain object, the template's own state for a copy.
        TryRead(entry, "active", out bool active, fallback: !fromTemplate || copy!.ActiveSelf);
        var go = fromTemplate ? copy! : new GameObject(name, scene: null, active);
        go.Name = name;
        go.SetActive(active);
        if (parent == null)
        {
            go.Transform.SetSceneOfSubtree(scene);
            scene?.roots.Add(go);
            if (go.ActiveSelf && scene is { IsLoaded: true }) World.Current.Activate(go);
        }
        else
        {
            // Both ends of the link are set by hand here, the child's parent and the parent's
            // list, and must stay in step. The scene then comes from the parent, not from the
            // scene argument.
            go.Transform.parent = parent.Transform;
            parent.Transform.children.Add(go.Transform);
            go.Transform.SetSceneOfSubtree(parent.scene);
        }
        ReadId(entry, go);
        if (entry.TryGetProperty("tag", out var tag)) AtField("tag", () => ReadTag(tag, go));
        if (entry.TryGetProperty("layer", out var layer)) AtField("layer", () => ReadLayer(layer, go));
        if (entry.TryGetProperty("transform", out var transform)) AtField("transform", () => ReadTransform(transform, go.Transform));
        if (entry.TryGetProperty("components", out var components)) CreateComponents(components, go);
        if (entry.TryGetProperty("children", out var children)) CreateObjects(children, "children", go, scene);

        // Siblings, and the rest of the parent's own messages, need the parent's path back.
        context.ObjectPath = parentPath;
        return go;
    }

    /// <summary>
    /// A copy of the named template, not yet placed: the entry's own keys then override its name, tag,
    /// layer, activity and placement, and add components and children. A template that cannot be had
    /// is reported and the entry makes a plain object.
    /// </summary>
    private GameObject? CopyOfTemplate(JsonElement json)
    {
        context.EnterField("template");
        GameObject? copy = null;
        if (json.ValueKind != JsonValueKind.String) context.Fail("a template name", json, out _);
        else if (context.Assets.IsLoadingTemplate(json.GetString()!))
            context.Error($"template '{json.GetString()}' is still being read and cannot be copied into itself; a plain object stands in for it");
        else
        {
            var template = context.Assets.FindTemplate(json.GetString()!);
            if (template == null) context.Error($"no template '{json.GetString()}' could be loaded; a plain object stands in for it");
            else copy = Cloner.CopyTree(template);
        }
        context.Leave();
        return copy;
    }

    private void ReadTag(JsonElement json, GameObject go)
    {
        if (json.ValueKind == JsonValueKind.String && ProjectSettings.Current.HasTag(json.GetString()!)) go.Tag = json.GetString()!;
        else context.Fail("a tag from the project settings", json, out _);
    }

    private void ReadLayer(JsonElement json, GameObject go)
    {
        // Minus one means no layer was found. The number 40 is out of range and not a string
        // either, so it stays at -1 and is reported.
        var layer = -1;
        if (ValueReaders.TryInteger(json, out var number) && number is >= 0 and < ProjectSettings.LayerCount) layer = (int)number;
        else if (json.ValueKind == JsonValueKind.String) layer = ProjectSettings.Current.LayerOf(json.GetString()!);
        if (layer >= 0) go.Layer = layer;
        else context.Fail("a layer number from 0 to 31 or a layer name from the project settings", json, out _);
    }

    private void ReadTransform(JsonElement json, Transform transform)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            context.Fail("an object with position, rotation and scale", json, out _);
            return;
        }
        CheckKeys(json, transformKeys, "a transform");
        // Each part is assigned only when it was read, so a missing or bad one keeps what the
        // transform already had, such as the placement of a copied template.
        if (TryRead(json, "position", out Vector3 position, default)) transform.LocalPosition = position;
        if (TryRead(json, "rotation", out Quaternion rotation, default)) transform.LocalRotation = rotation;
        if (TryRead(json, "scale", out Vector3 scale, default)) transform.LocalScale = scale;
    }

    // ---- components ---------------------------------------------------------------------------

    private void CreateComponents(JsonElement array, GameObject go)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            AtField("components", () => context.Fail("an array of components", array, out _));
            return;
        }
        var index = 0;
        foreach (var entry in array.EnumerateArray())
        {
            CreateComponent(entry, go, index++);
            // Cleared so that later messages about the object or its children don't name this
            // component.
            context.Component = null;
        }
    }

    /// <summary>
    /// Creates and attaches one component, leaving its fields for the second pass. An entry that
    /// fails before the attach adds nothing to the object; a bad "enabled" or "fields" is only
    /// reported and the component stays.
    /// </summary>
    private void CreateComponent(JsonElement entry, GameObject go, int index)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            AtField("components", index, () => context.Fail("a component: an object with \"type\"", entry, out _));
            return;
        }
        if (!entry.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            AtField("components", index, () => context.Error("a component needs a \"type\": its namespace-qualified type name"));
            return;
        }
        var typeName = typeJson.GetString()!;
        context.Component = typeName;
        var type = ContentTypes.Find(typeName);
        if (type is null || !CanAdd(type))
        {
            context.Error(type is null ? "unknown component type; the component is skipped" : "not a type that can be added as a component; it is skipped");
            SkipId(entry);
            return;
        }
        Component component;
        try { component = TypeModel.Of(type).CreateComponent(); }
        catch (Exception e)
        {
            // The base exception is the innermost cause, so an error thrown in a constructor shows
            // its own message even if it arrives wrapped.
            context.Error($"cannot be created ({e.GetBaseException().Message}); it is skipped");
            SkipId(entry);
            return;
        }
        CheckKeys(entry, componentKeys, "a component");
        go.AttachComponent(component);
        ReadId(entry, component);
        // Acts only on a readable false; a missing or bad value leaves the component as it was
        // created.
        if (TryRead(entry, "enabled", out bool enabled, fallback: true) && !enabled)
        {
            if (component is Behaviour behaviour) behaviour.SetEnabledSilently(false);
            else AtField("enabled", () => context.Error($"{type.Name} is not a behaviour and cannot be disabled"));
        }
        if (!entry.TryGetProperty("fields", out var fields)) return;
        if (fields.ValueKind == JsonValueKind.Object) pending.Add(new(component, context.ObjectPath!, typeName, fields));
        else AtField("fields", () => context.Fail("an object of field values", fields, out _));
    }

    /// <summary>Remembers a skipped component's id, so that references to it are none without a second error.</summary>
    private void SkipId(JsonElement entry)
    {
        if (entry.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String) context.SkippedIds.Add(id.GetString()!);
    }

    /// <summary>
    /// The order counts: the type model is asked only about component types. Transform is refused
    /// because an object already has its own, set through the "transform" key.
    /// </summary>
    private static bool CanAdd(Type type) =>
        typeof(Component).IsAssignableFrom(type) && type != typeof(Transform) && TypeModel.Of(type).CanCreate;

    // ---- helpers ------------------------------------------------------------------------------

    private void ReadId(JsonElement entry, EngineObject target)
    {
        if (!entry.TryGetProperty("id", out var json)) return;
        // The first holder of an id keeps it, and a later duplicate stays in the tree without
        // being registered.
        if (json.ValueKind != JsonValueKind.String) AtField("id", () => context.Fail("a string", json, out _));
        else if (!context.Ids.TryAdd(json.GetString()!, target))
            AtField("id", () => context.Error($"the id '{json.GetString()}' is already used in this file; this one is ignored"));
    }

    /// <summary>
    /// Returns false both for a missing key, silently, and for a value the reader rejects; value is
    /// then the fallback.
    /// </summary>
    private bool TryRead<T>(JsonElement owner, string key, out T value, T fallback)
    {
        value = fallback;
        if (!owner.TryGetProperty(key, out var json)) return false;
        context.EnterField(key);
        var ok = ValueReaders.For(typeof(T))(json, context, out var read);
        context.Leave();
        if (ok) value = (T)read!;
        return ok;
    }

    /// <summary>
    /// The entry must be a JSON object, since enumerating anything else throws; callers check the
    /// kind first. Unknown keys are only reported, and reading goes on.
    /// </summary>
    private void CheckKeys(JsonElement entry, string[] keys, string what)
    {
        foreach (var member in entry.EnumerateObject())
            if (Array.IndexOf(keys, member.Name) < 0)
                AtField(member.Name, () => context.Error($"no such key; {what} has {string.Join(", ", keys)}"));
    }

    private void AtField(string name, Action read)
    {
        context.EnterField(name);
        read();
        context.Leave();
    }

    /// <summary>
    /// Enters two levels, the field and the index, and so has to leave twice.
    /// </summary>
    private void AtField(string name, int index, Action read)
    {
        context.EnterField(name);
        context.EnterIndex(index);
        read();
        context.Leave();
        context.Leave();
    }
}
