using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Animation;

/// <summary>Plays one <see cref="AnimationClip"/> at a playback speed (wand glows, flashes, trails).</summary>
public sealed class ClipPlayer : Behaviour
{
    public AnimationClip? Clip { get; private set; }

    /// <summary>Clip seconds per second of scaled time; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Where the clip is, in seconds.</summary>
    public float ClipTime { get; private set; }

    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<ClipPlayer>? Finished;

    /// <summary>Plays <paramref name="clip"/> from its start (its end when the speed is negative), showing that point now.</summary>
    public void Play(AnimationClip clip)
    {
        Clip = clip ?? throw new ArgumentNullException(nameof(clip));
        ClipTime = Speed < 0f ? clip.Length : 0f;
        IsPlaying = true;
        clip.Sample(ClipTime);
    }

    /// <summary>Holds the clip where it is.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying || Clip is null) return;
        var clip = Clip;
        var time = ClipTime + Time.DeltaTime * Speed;
        var finished = false;
        if (clip.Loop)
        {
            time -= MathF.Floor(time / clip.Length) * clip.Length;
        }
        else if (Speed > 0f ? time >= clip.Length : Speed < 0f && time <= 0f)
        {
            time = Mathf.Clamp(time, 0f, clip.Length);
            finished = true;
        }
        ClipTime = time;
        clip.Sample(time);
        if (!finished) return;
        IsPlaying = false;
        Finished?.Invoke(this);
    }
}
