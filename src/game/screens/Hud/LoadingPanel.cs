using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Game.Screens;

/// <summary>
/// Covers the screen while the backend starts and the first level is built behind it. Closing
/// fades it out over whatever took its place, in real time; until it is gone it takes the presses.
/// </summary>
public sealed class LoadingPanel : PanelView
{
    /// <summary>Authoring: the group over the whole panel, which the fade-out fades.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>Authoring: how long the fade-out lasts; without a group or time the panel closes at once.</summary>
    public float FadeOutSeconds { get; set; }

    public override void Open(PanelParams panelParams)
    {
        if (Group is not null)
        {
            Tweens.Kill(Group);
            Group.Alpha = 1f;
        }
        base.Open(panelParams);
        IsSuccess = false;
        OnOpened();
    }

    public override void Close()
    {
        if (Group is null || FadeOutSeconds <= 0f)
        {
            base.Close();
            return;
        }
        Group.FadeTo(0f, FadeOutSeconds).SetEase(Ease.Linear).SetIndependent().OnComplete(() => base.Close());
    }
}
