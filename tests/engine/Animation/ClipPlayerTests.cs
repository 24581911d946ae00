/*
 * Plays a one-second clip for five frames of 0.25 s and compares the times handed to its sampling
 * callback. Play samples once by itself, so a looping clip yields six samples. At speed 2 a frame
 * advances 0.5, and reaching 1 wraps to 0 when looping.
 */
namespace Moonbrook.Engine.Tests.Animation;

public class ClipPlayerTests
{
    [Theory]
    [InlineData(false, 2f, new[] { 0f, 0.5f, 1f })]
    [InlineData(true, 2f, new[] { 0f, 0.5f, 0f, 0.5f, 0f, 0.5f })]
    [InlineData(false, -4f, new[] { 1f, 0f })]
    public void A_clip_plays_at_its_speed_and_stops_or_wraps_at_its_end(bool loop, float speed, float[] expected)
    {
        var host = new HeadlessHost { FrameSeconds = 0.25f };
        var samples = new List<float>();
        var clip = new AnimationClip("glow", 1f, samples.Add, loop);
        var player = new GameObject("wand").AddComponent<ClipPlayer>();
        var finished = 0;
        player.Finished += _ => finished++;
        player.Speed = speed;

        // A negative speed starts from the clip's end: at -4 the first frame covers the whole
        // second, giving 1 then 0.
        player.Play(clip);
        host.Step(5);

        Assert.Equal(expected, samples);
        Assert.Equal(loop ? 0 : 1, finished);
        Assert.Equal(loop, player.IsPlaying);
    }
}
