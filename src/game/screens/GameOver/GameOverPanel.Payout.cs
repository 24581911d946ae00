using Moonbrook.Game.Flow;
using Quorvex.FloatingPoint;
using TambleCoroutine;

namespace Moonbrook.Game.Screens;

// Taking the reward: claim (through the stand-in rewarded video in the offer layout) or reject, then the coins fly,
// the money is paid at the first coin and control goes back a second after the last.
public sealed partial class GameOverPanel
{
    /// <summary>The offer layout's claim: asks for a rewarded video. No ad network is wired in, so the video counts as watched at once.</summary>
    public void RequestRewardedVideo()
    {
        DisableInteraction();
        OnAdResulted(true);
    }

    /// <summary>Where a rewarded video's result arrives: a watched one pays the multiplied reward; otherwise the choice is offered again.</summary>
    public void OnAdResulted(bool isRewardedWatched)
    {
        if (isRewardedWatched) Claim();
        else EnableInteraction();
    }

    private void Claim()
    {
        DisableInteraction();
        _earnedMoneyAnimator!.UpdateValue(0, EarnedAmountRollTime);
        Exit();
    }

    private void Reject()
    {
        DisableInteraction();
        ResultEarnedAmount = _params!.EarnedCoin;
        _earnedMoneyAnimator!.UpdateValue(0, EarnedAmountRollTime);
        Exit();
    }

    private void Exit()
    {
        var layout = Layout!;
        layout.UiGroupWithAd.MultiplierArea.GameObject.SetActive(false);
        _claimButton!.GameObject.SetActive(false);
        layout.RejectButton.GameObject.SetActive(false);
        _paidAmount = _resultEarnedAmount;
        layout.MovingCoin.Move(PayReward, OnLastCoinCollected);
    }

    private void PayReward() => PlayerData.Money += (ScientificFloat)_paidAmount;

    private void OnLastCoinCollected() => CoroutineController.DoAfterGivenTime(CompletedDelay, this, static panel => panel.Complete());

    private void Complete() => _params?.OnCompleted?.Invoke();
}
