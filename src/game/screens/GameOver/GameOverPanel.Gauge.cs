namespace Moonbrook.Game.Screens;

// The offer layout's multiplier needle: it sweeps back and forth in real time, and the field under it sets the reward.
public sealed partial class GameOverPanel
{
    private void StartGauge()
    {
        StopGauge();
        var ad = Layout!.UiGroupWithAd;
        ad.MultiplierGauge.AnchoredPosition = ad.MultiplierGaugeStartPos.AnchoredPosition;
        _gaugeTweener = ad.MultiplierGauge.AnchorPosTo(ad.MultiplierGaugeEndPos.AnchoredPosition, GaugeSweepTime)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetIndependent()
            .OnUpdate(this, static panel => panel.ReadGauge());
    }

    private void StopGauge()
    {
        _gaugeTweener.Kill();
    }

    private void ReadGauge() => ResultEarnedAmount = MultiplierAt(Layout!.UiGroupWithAd.MultiplierGauge.ScreenPosition.X) * _params!.EarnedCoin;

    // The multiplier under a horizontal screen position: the first field whose position lies right of it, else the last.
    private int MultiplierAt(float x)
    {
        var fields = Layout!.MultiplierFields;
        for (var i = 0; i < fields.Length; i++)
        {
            if (fields[i].Field.ScreenPosition.X > x) return fields[i].MultiplierValue;
        }
        return fields[^1].MultiplierValue;
    }
}
