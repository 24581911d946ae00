using Moonbrook.Game.Content.Screens;
using Moonbrook.Game.Screens;
using Moonbrook.Game.Tests.PlayerData;

namespace Moonbrook.Game.Tests.GameOver;

/// <summary>The game's game-over panel on a canvas of its own, with fresh player data; opened and pressed as a player would.</summary>
internal sealed class GameOverPanelScene : IDisposable
{
    private readonly PlayerDataHost _data;

    public GameOverPanelScene(bool adsAvailable, bool isLeaderboardActive)
    {
        _data = new PlayerDataHost().Start();
        var canvas = UiFactory.CreateCanvas("NavigationCanvas", 10);
        Panel = GameOverView.Build(canvas.Transform, adsAvailable, isLeaderboardActive);
        Panel.GameObject.SetActive(false);
        Host.Step();
    }

    public HeadlessHost Host => _data.Host;

    public List<(LogChannel Channel, string Text)> Lines => _data.Lines;

    public GameOverPanel Panel { get; }

    public GameOverPanelLayout Layout => Panel.Layout!;

    public int Completions { get; private set; }

    public double Money => (double)Flow.PlayerData.Money;

    /// <summary>Ready for a choice: the header has landed and the buttons listen.</summary>
    public bool Ready => Panel.ClaimButton is { } claim && claim.IsInteractable();

    public GameOverPanelParams Open(bool isSuccess, int earnedCoin)
    {
        var parameters = new GameOverPanelParams(isSuccess, earnedCoin, () => Completions++);
        Panel.OpenPanel(parameters);
        return parameters;
    }

    public void OpenUntilReady(bool isSuccess, int earnedCoin)
    {
        Open(isSuccess, earnedCoin);
        Assert.True(Host.StepUntil(() => Ready, 10f), "the panel never became ready");
    }

    /// <summary>Holds the gauge's needle over <paramref name="anchoredX"/> of the gauge, where the sweep starts and ends.</summary>
    public void PinNeedle(float anchoredX)
    {
        var ad = Layout.UiGroupWithAd;
        ad.MultiplierGaugeStartPos.AnchoredPosition = new(anchoredX, 0f);
        ad.MultiplierGaugeEndPos.AnchoredPosition = new(anchoredX, 0f);
    }

    /// <summary>The anchored x of the middle of field <paramref name="index"/> (fields carry their right edge as pivot).</summary>
    public float FieldMiddle(int index)
    {
        var field = Layout.MultiplierFields[index].Field;
        return field.AnchoredPosition.X - field.SizeDelta.X * 0.5f;
    }

    public void Tap(Button button) => Host.Tap(((RectTransform)button.Transform).ScreenRect.Center);

    public void Dispose() => _data.Dispose();
}
