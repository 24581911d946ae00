using System.Numerics;
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.Animation;

/// <summary>
/// Offsets for every bone of a rig, written by pose functions. Bones a function does not touch
/// stay at rest. Names that the rig lacks are ignored, so one pose can serve rigs with fewer bones.
/// </summary>
public sealed class Pose
{
    private readonly BonePose[] _bones;

    public Pose(Rig rig)
    {
        Rig = rig ?? throw new ArgumentNullException(nameof(rig));
        _bones = new BonePose[rig.BoneCount];
        Clear();
    }

    public Rig Rig { get; }

    public ref BonePose this[int bone] => ref _bones[bone];

    /// <summary>Turns a bone by Euler angles in degrees about its own axes.</summary>
    public Pose Rotate(string bone, Vector3 eulerDegrees) => Rotate(bone, VectorMath.Euler(eulerDegrees));

    public Pose Rotate(string bone, Quaternion rotation)
    {
        var i = Rig.IndexOf(bone);
        if (i >= 0) _bones[i].Rotation = rotation;
        return this;
    }

    public Pose Move(string bone, Vector3 offset)
    {
        var i = Rig.IndexOf(bone);
        if (i >= 0) _bones[i].Position = offset;
        return this;
    }

    public Pose Scale(string bone, Vector3 scale)
    {
        var i = Rig.IndexOf(bone);
        if (i >= 0) _bones[i].Scale = scale;
        return this;
    }

    public void Clear() => Array.Fill(_bones, BonePose.Rest);

    internal void CopyFrom(Pose other) => Array.Copy(other._bones, _bones, _bones.Length);

    /// <summary>Sets this pose to <paramref name="a"/> blended towards <paramref name="b"/> by <paramref name="t"/>.</summary>
    internal void Blend(Pose a, Pose b, float t)
    {
        for (var i = 0; i < _bones.Length; i++) _bones[i] = BonePose.Lerp(a._bones[i], b._bones[i], t);
    }

    internal void Add(Pose layer, float weight)
    {
        for (var i = 0; i < _bones.Length; i++) _bones[i] = _bones[i].Add(layer._bones[i], weight);
    }
}
