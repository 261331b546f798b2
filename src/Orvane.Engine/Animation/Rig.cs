using System.Numerics;

namespace Orvane.Engine;

/// <summary>One animated part of a figure, bound to its transform, with its setup pose.</summary>
public sealed class Bone
{
    internal Vector3 setupPosition;
    internal Quaternion setupRotation;
    internal Vector3 setupScale;
    internal Color setupColor = Color.White;
    private Color color = Color.White;

    internal Bone(string path) => Path = path;

    /// <summary>Path below the figure's root.</summary>
    public string Path { get; }

    /// <summary>The bound part; none when the figure lacks it.</summary>
    public Transform? Transform { get; internal set; }

    /// <summary>The renderer on the part whose colour the animations tint, if any.</summary>
    public Renderer? Renderer { get; internal set; }

    /// <summary>The part's current colour (setup colour times the keyed colour), given to its renderer.</summary>
    public Color Color
    {
        get => color;
        internal set
        {
            color = value;
            if (Renderer != null) Renderer.Color = value;
        }
    }
}

/// <summary>
/// The parts of one figure that a skeleton's animations key, bound by path below the figure's root.
/// The setup pose is each part's placement, and its renderer's colour, when it is first bound.
/// </summary>
internal sealed class Rig
{
    public Rig(Transform root, SkeletonData data)
    {
        var paths = data.BonePaths;
        Bones = new Bone[paths.Count];
        for (var i = 0; i < paths.Count; i++) Bones[i] = new Bone(paths[i]);
        Bind(root);
    }

    public Bone[] Bones { get; }

    private int[] cursors = [];

    /// <summary>Where each key channel's last sample was found (see the key sampler), at least <paramref name="count"/>.</summary>
    public int[] Cursors(int count) => cursors.Length >= count ? cursors : cursors = new int[count];

    /// <summary>Binds every bone to the part now at its path; parts bound before keep their setup pose.</summary>
    public void Bind(Transform root)
    {
        foreach (var bone in Bones)
        {
            var t = root.Find(bone.Path);
            if (t == null)
            {
                Log.Error($"missing bone '{bone.Path}' in '{root.Name}'", root);
                bone.Transform = null;
                bone.Renderer = null;
                continue;
            }
            if (t == bone.Transform) continue;
            bone.Transform = t;
            bone.setupPosition = t.LocalPosition;
            bone.setupRotation = t.LocalRotation;
            bone.setupScale = t.LocalScale;
            bone.Renderer = t.GameObject.GetComponent<Renderer>();
            bone.setupColor = bone.Renderer != null ? bone.Renderer.Color : Color.White;
            bone.Color = bone.setupColor;
        }
    }

    public void ResetToSetupPose()
    {
        foreach (var bone in Bones)
        {
            bone.Color = bone.setupColor;
            var t = bone.Transform;
            if (t == null) continue;
            t.LocalPosition = bone.setupPosition;
            t.LocalRotation = bone.setupRotation;
            t.LocalScale = bone.setupScale;
        }
    }

    public Bone? Find(string path)
    {
        foreach (var bone in Bones)
            if (bone.Path == path) return bone;
        return null;
    }
}
