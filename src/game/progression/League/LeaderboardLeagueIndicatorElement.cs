using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Progression;

/// <summary>One league cup: dark while locked, lit once passed, lit and framed for the current league.</summary>
public sealed class LeaderboardLeagueIndicatorElement : Behaviour
{
    /// <summary>Authoring: the plate behind the current league's cup.</summary>
    public Image? Background { get; set; }

    /// <summary>Authoring: the frame around the current league's cup.</summary>
    public Image? OuterFrame { get; set; }

    public Image? DisabledCupImage { get; set; }

    public Image? EnabledCupImage { get; set; }

    /// <summary>Authoring: the league's name under the cup.</summary>
    public Text? LeagueName { get; set; }

    public LeagueIndicatorState State { get; private set; }

    public void SetState(LeagueIndicatorState state)
    {
        State = state;
        Show(Background, state == LeagueIndicatorState.Current);
        Show(OuterFrame, state == LeagueIndicatorState.Current);
        Show(EnabledCupImage, state != LeagueIndicatorState.Locked);
        Show(DisabledCupImage, state == LeagueIndicatorState.Locked);
    }

    private static void Show(Image? image, bool isShown) => image?.GameObject.SetActive(isShown);
}
