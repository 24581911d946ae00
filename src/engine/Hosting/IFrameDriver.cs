using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Hosting;

/// <summary>
/// Plays the part of the player's hands for a run: a bot or a replay. A host that has one calls it
/// once per frame instead of reading its own devices, before the input of the frame is latched.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Feeds this frame's input through <see cref="Input.FeedPointer"/> and <see cref="Input.FeedKey"/>.</summary>
    /// <param name="measuredSeconds">The real time since the last frame, as the host measured it.</param>
    /// <returns>The frame time to simulate: the measured one, or one the driver keeps (a replay plays its recorded times).</returns>
    float BeginFrame(float measuredSeconds);
}
