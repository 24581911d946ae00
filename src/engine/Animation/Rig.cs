using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Animation;

/// <summary>The named transforms an animator moves, with the rest placement each pose is an offset from.</summary>
public sealed class Rig
{
    private readonly Transform[] _bones;
    private readonly BonePose[] _rest;
    private readonly Dictionary<string, int> _indices = new(StringComparer.Ordinal);

    /// <summary>A rig of <paramref name="bones"/>, named by their objects; their current placement is the rest pose.</summary>
    public Rig(IReadOnlyList<Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        _bones = new Transform[bones.Count];
        _rest = new BonePose[bones.Count];
        for (var i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            if (!_indices.TryAdd(bone.Name, i)) throw new ArgumentException($"Two bones are named '{bone.Name}'", nameof(bones));
            _bones[i] = bone;
            _rest[i] = new BonePose { Position = bone.LocalPosition, Rotation = bone.LocalRotation, Scale = bone.LocalScale };
        }
    }

    /// <summary>A rig of every descendant of <paramref name="root"/> (not the root itself).</summary>
    public static Rig FromHierarchy(Transform root)
    {
        var bones = new List<Transform>();
        Collect(root, bones);
        return new Rig(bones);
    }

    public int BoneCount => _bones.Length;

    public Transform this[int index] => _bones[index];

    /// <summary>The bone's index, or -1 when the rig has no bone of that name.</summary>
    public int IndexOf(string name) => _indices.TryGetValue(name, out var index) ? index : -1;

    /// <summary>Places every bone at its rest placement combined with <paramref name="pose"/>.</summary>
    internal void Apply(Pose pose)
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            ref readonly var rest = ref _rest[i];
            ref readonly var offset = ref pose[i];
            bone.LocalPosition = rest.Position + offset.Position;
            bone.LocalRotation = rest.Rotation * offset.Rotation;
            bone.LocalScale = rest.Scale * offset.Scale;
        }
    }

    private static void Collect(Transform parent, List<Transform> bones)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            bones.Add(child);
            Collect(child, bones);
        }
    }
}
