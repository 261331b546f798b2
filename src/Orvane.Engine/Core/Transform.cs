using System.Numerics;

namespace Orvane.Engine;

/// <summary>Something that wants to know when a transform's world placement changes (colliders).</summary>
public interface ITransformListener
{
    void OnTransformChanged();
}

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and the
/// hierarchy. World values are cached and recomputed lazily; a change marks the subtree dirty and
/// tells the listeners of each object that becomes dirty.
/// Euler angles are degrees, applied z, then x, then y; read back in [0, 360).
/// </summary>
public sealed class Transform : Component
{
    internal Transform? parent;
    internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;
    private List<ITransformListener>? listeners;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    /// <summary>
    /// Sets the given parts of the local placement (as their setters do) and marks the subtree once; values
    /// equal to the current ones change nothing, so a held pose costs no recomputation.
    /// </summary>
    internal void SetLocalPose(Vector3? position, Quaternion? rotation, Vector3? scale)
    {
        var changed = false;
        if (position is { } p && p != localPosition)
        {
            localPosition = p;
            changed = true;
        }
        if (rotation is { } r && (r = Quaternion.Normalize(r)) != localRotation)
        {
            localRotation = r;
            changed = true;
        }
        if (scale is { } s && s != localScale)
        {
            localScale = s;
            changed = true;
        }
        if (changed) Invalidate();
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.ToAngles(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToAngles(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale as the product of local scales (exact without skew).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves by an offset in world space.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept, otherwise
    /// the local values are. A null parent makes the object a root of its scene. Activation follows
    /// the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var p = newParent; p != null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("a transform cannot be its own ancestor");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var go = GameObject;
        var wasActive = go.activeInHierarchy;

        if (parent != null) parent.children.Remove(this);
        else go.scene?.roots.Remove(go);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SetSceneOfSubtree(newParent.GameObject.scene);
        }
        else go.scene?.roots.Add(go);

        if (worldPositionStays)
        {
            localPosition = parent == null ? position : parent.InverseTransformPoint(position);
            localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent == null ? Vector3.One : parent.LossyScale;
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        Invalidate(force: true);

        var isActive = go.ActiveSelf && go.ParentAllowsActivation();
        if (isActive && !wasActive) World.Current.Activate(go);
        else if (!isActive && wasActive) World.Current.Deactivate(go);
    }

    private static float SafeDivide(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Makes this object and every descendant belong to <paramref name="scene"/>.</summary>
    internal void SetSceneOfSubtree(Scene? scene)
    {
        GameObject.scene = scene;
        foreach (var child in children) child.SetSceneOfSubtree(scene);
    }

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this)
        : GameObject.scene?.roots.IndexOf(GameObject) ?? 0;

    /// <summary>Moves to a place among the siblings (the roots of its scene for a root object).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent != null) Move(parent.children, this, index);
        else if (GameObject.scene is { } scene) Move(scene.roots, GameObject, index);
    }

    private static void Move<T>(List<T> siblings, T item, int index)
    {
        siblings.Remove(item);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), item);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a relative "/"-separated path of names; inactive children included.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in t.children)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The path from the root, "/A/B/C".</summary>
    public string GetHierarchyPath() => parent == null ? "/" + GameObject.Name : parent.GetHierarchyPath() + "/" + GameObject.Name;

    public void AddListener(ITransformListener listener) => (listeners ??= new()).Add(listener);
    public void RemoveListener(ITransformListener listener) => listeners?.Remove(listener);

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        Invalidate(force: true);
    }

    private void Invalidate(bool force = false)
    {
        // A dirty transform's descendants are dirty too and their listeners already know.
        if (dirty && !force) return;
        dirty = true;
        if (listeners is not null)
            foreach (var l in listeners) l.OnTransformChanged();
        foreach (var child in children) child.Invalidate(force);
    }

    /// <summary>Scale, then rotation, then translation, written out: the rotation's rows scaled, the translation below.</summary>
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.Translation = position;
        return m;
    }

    private void Refresh()
    {
        if (!dirty) return;
        var local = LocalMatrix(localPosition, localRotation, localScale);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }
}
