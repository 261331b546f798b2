using System.Text.Json;

namespace Orvane.Engine;

/// <summary>
/// Reads a reference into a field typed as an engine object:
/// <c>null</c> (none); <c>{"ref": id}</c>, an object or component of the same file;
/// <c>{"template": name}</c>, the root of a template; <c>{"asset": name}</c>, a registered asset.
/// <c>"component": type</c> beside "ref" or "template" picks that component of the object. Into a
/// field typed as a component an object gives its first component of the field's type (a base type
/// takes any subclass); into a <see cref="GameObject"/> field a component gives its object.
/// </summary>
internal sealed class ReferenceReader(Type fieldType)
{
    private const string Expected = "a reference ({\"ref\": id}, {\"template\": name} or {\"asset\": name}) or null";

    public bool Read(JsonElement json, ReadContext context, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return true;
        if (json.ValueKind != JsonValueKind.Object) return context.Fail(Expected, json, out value);

        string? kind = null, name = null, component = null;
        foreach (var member in json.EnumerateObject())
        {
            var isKind = member.Name is "ref" or "template" or "asset";
            if (!isKind && member.Name != "component") return context.Fail($"a reference has no key '{member.Name}'", out value);
            if (member.Value.ValueKind != JsonValueKind.String) return context.Fail($"'{member.Name}' of a reference must be a string", out value);
            if (!isKind) component = member.Value.GetString();
            else if (kind is not null) return context.Fail($"a reference has one of 'ref', 'template' and 'asset', not both '{kind}' and '{member.Name}'", out value);
            else (kind, name) = (member.Name, member.Value.GetString());
        }
        if (kind is null || name is null) return context.Fail(Expected, json, out value);

        EngineObject? target;
        switch (kind)
        {
            case "ref":
                if (context.Ids.TryGetValue(name, out var local)) target = local;
                else if (context.SkippedIds.Contains(name)) return false; // its component was skipped, and said so
                else return context.Fail($"no object or component has the id '{name}' in this file", out value);
                break;
            case "template":
                target = context.Assets.FindTemplate(name);
                if (target == null) return context.Fail($"no template '{name}' could be loaded", out value);
                break;
            default:
                if (component is not null) return context.Fail("'component' goes with 'ref' or 'template', not 'asset'", out value);
                target = context.Assets.Find(name, fieldType);
                if (target == null) return context.Fail($"no asset '{name}' of type {fieldType.Name} is registered", out value);
                break;
        }
        var label = kind == "template" ? $"the root of template '{name}'" : $"{kind} '{name}'";
        if (component is not null && !PickComponent(ref target, component, label, context)) return false;
        return Fit(target, label, context, out value);
    }

    private static bool PickComponent(ref EngineObject target, string typeName, string label, ReadContext context)
    {
        var type = ContentTypes.Find(typeName);
        if (type is null || !typeof(Component).IsAssignableFrom(type))
            return context.Fail($"unknown component type '{typeName}'", out _);
        var owner = target is Component c ? c.GameObject : (GameObject)target;
        var found = owner.GetComponent(type);
        if (found == null) return context.Fail($"{label} has no {typeName}", out _);
        target = found;
        return true;
    }

    private bool Fit(EngineObject target, string label, ReadContext context, out object? value)
    {
        value = target;
        if (fieldType.IsInstanceOfType(target)) return true;
        if (target is GameObject go && typeof(Component).IsAssignableFrom(fieldType))
        {
            var found = go.GetComponent(fieldType);
            if (found == null) return context.Fail($"{label} has no {fieldType.FullName}", out value);
            value = found;
            return true;
        }
        if (target is Component c && fieldType == typeof(GameObject))
        {
            value = c.GameObject;
            return true;
        }
        return context.Fail($"{label} is a {target.GetType().Name}, not a {fieldType.Name}", out value);
    }
}
