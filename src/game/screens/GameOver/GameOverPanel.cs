using System.Globalization;
using Moonbrook.Engine;
using Moonbrook.Game.Flow;
using TambleCoroutine;
using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Game.Screens;

/// <summary>
/// The result screen after a duel: names the result and the reward, pays the reward into the
/// player's money after a short pause and hands control back once.
/// </summary>
public sealed class GameOverPanel : PanelView
{
    public const float PayoutDelay = 1.5f;

    private Text? _headline;
    private Text? _earnedText;

    /// <summary>Authoring: the two texts the panel fills.</summary>
    public void Configure(Text headline, Text earnedText)
    {
        _headline = headline;
        _earnedText = earnedText;
    }

    public override void Open(PanelParams panelParams)
    {
        if (panelParams is not GameOverPanelParams gameOver)
        {
            Log.Debug("Panel params required for opening the GameOverPanel.");
            return;
        }
        var earned = gameOver.EarnedCoin == -1 ? Rng.Range(100, 200) * 10 : gameOver.EarnedCoin;
        if (_headline is not null) _headline.Value = gameOver.IsSuccess ? "VICTORY!" : "DEFEAT";
        if (_earnedText is not null) _earnedText.Value = "+" + earned.ToString(CultureInfo.InvariantCulture);
        base.Open(panelParams);
        OnOpened();
        CoroutineController.DoAfterGivenTime(PayoutDelay, () => PayOut(earned, gameOver.OnCompleted), null, false, true);
    }

    private static void PayOut(int earned, Action? onCompleted)
    {
        PlayerData.Money += earned;
        onCompleted?.Invoke();
    }
}
