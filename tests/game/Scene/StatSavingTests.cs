/*
 * Checks that a changed setting reaches PlayerPrefs on pause or quit, ahead of the periodic save.
 */
namespace Moonbrook.Game.Tests.Scenes;

public sealed class StatSavingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Changed_stats_are_written_when_the_app_pauses_or_quits(bool quit)
    {
        using var scene = new GameSceneHost();
        // Well inside the store's own 15-second saving period.
        scene.Host.Step(30);
        Flow.PlayerData.Instance.Vibration = false;
        Assert.True(PlayerPrefs.GetBool("Vibration"));

        if (quit) Application.NotifyQuit();
        else Application.NotifyPause(true);
        // The default of true makes a missing key fail as well, so only a stored false passes.
        Assert.False(PlayerPrefs.GetBool("Vibration", true));
        if (!quit) Application.NotifyPause(false);
    }
}
