using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>
/// Adds authored child objects (weapons, effects, shadows) to a figure at its marker points when the
/// figure is created. Pooled copies go back to the pool when this component alone is disabled; with
/// the whole figure deactivated or destroyed they stay where they are.
/// </summary>
public class Attachments : Behaviour
{
    public List<Attachment> attachments = new();

    /// <summary>Each pooled copy still attached, with its template.</summary>
    public Dictionary<GameObject, GameObject> Objects { get; } = new();

    protected override void Awake()
    {
        foreach (var attachment in attachments) Attach(attachment);
    }

    protected override void OnDisable()
    {
        var go = GameObject;
        if (!go.ActiveInHierarchy || go.IsBeingDestroyed) return;
        foreach (var (copy, template) in Objects)
        {
            if (!copy) continue;
            copy.SetActive(false);
            copy.Transform.SetParent(null, false);
            ObjectPool.Recycle(template, copy);
        }
        Objects.Clear();
    }

    /// <summary>Adds a copy of the attachment's object at its marker and returns the copy; null (logged) without an object.</summary>
    public GameObject? Attach(Attachment attachment)
    {
        var template = attachment.obj;
        if (template == null)
        {
            Log.Error($"attachment without a template on '{Name}'", this);
            return null;
        }
        GameObject copy;
        if (attachment.isPooled)
        {
            copy = ObjectPool.Instantiate(template);
            copy.Transform.SetParent(Transform, false);
            Objects[copy] = template;
        }
        else copy = ObjectUtils.Instantiate(template, Transform);

        if (TransformLookup.Lookup(Transform, attachment.offset) is { } marker)
        {
            copy.Transform.SetPositionAndRotation(marker.position, marker.rotation);
            copy.Transform.LocalScale = marker.scale;
        }
        else if (attachment.isPooled)
        {
            var placement = template.Transform;
            copy.Transform.LocalPosition = placement.LocalPosition;
            copy.Transform.LocalRotation = placement.LocalRotation;
            copy.Transform.LocalScale = placement.LocalScale;
        }
        if (attachment.rename.Length > 0) copy.Name = attachment.rename;
        copy.SetActive(!attachment.disable);
        return copy;
    }
}
