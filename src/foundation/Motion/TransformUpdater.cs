using TambleCoroutine;

namespace Moonbrook.Foundation;

/// <summary>
/// A stored pose of several transforms that a character tweens back to, switching animation rigs
/// on and off once the tweens are under way.
/// </summary>
public sealed class TransformUpdater
{
    public string Key { get; set; } = "";

    public List<TransformData> TransformDatas { get; } = new();

    /// <summary>Rigs set to full weight by <see cref="Play"/>.</summary>
    public List<RigLayer> EnabledRigs { get; } = new();

    /// <summary>Rigs set to no weight by <see cref="Play"/>.</summary>
    public List<RigLayer> DisabledRigs { get; } = new();

    /// <summary>
    /// Tweens every stored transform to its pose over <paramref name="duration"/> seconds; one
    /// physics step of real time later the rigs switch.
    /// </summary>
    public void Play(float duration)
    {
        foreach (var data in TransformDatas)
        {
            var transform = data.Transform;
            transform.MoveLocalTo(data.LocalPosition, duration);
            transform.RotateLocalTo(data.LocalRotation, duration);
            transform.ScaleTo(data.LocalScale, duration);
        }
        CoroutineController.DoAfterFixedUpdate(this, static updater => updater.SwitchRigs(), ignoreTimeScale: true);
    }

    private void SwitchRigs()
    {
        foreach (var rig in DisabledRigs) rig.Weight = 0f;
        foreach (var rig in EnabledRigs) rig.Weight = 1f;
    }
}
