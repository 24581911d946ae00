namespace Moonbrook.Game.Tests.Scenes;

public sealed class StatSavingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChangedStatsAreWrittenWhenTheAppPausesOrQuits(bool quit)
    {
        using var scene = new GameSceneHost();
        // Well inside the store's own 15-second saving period.
        scene.Host.Step(30);
        Flow.PlayerData.Instance.Vibration = false;
        Assert.True(PlayerPrefs.GetBool("Vibration"));

        if (quit) Application.NotifyQuit();
        else Application.NotifyPause(true);
        Assert.False(PlayerPrefs.GetBool("Vibration", true));
        if (!quit) Application.NotifyPause(false);
    }
}
