namespace Moonbrook.Engine.Scene;

/// <summary>Points of the frame where engine systems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>After input was read, before any behaviour runs (pointer events are delivered here).</summary>
    EarlyUpdate,

    /// <summary>Once per physics step, after the behaviours' fixed updates.</summary>
    FixedStep,

    /// <summary>After the frame update and routines (tweens run here).</summary>
    LateFrame,

    /// <summary>At the end of the frame, after rendering.</summary>
    EndOfFrame,
}

/// <summary>An engine-wide system stepped by the world at one point of every frame.</summary>
public interface IWorldSystem
{
    FramePhase Phase { get; }

    void Step(World world);
}
