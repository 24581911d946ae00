namespace Moonbrook.Game.Progression;

/// <summary>One league cup: dark while locked, lit once passed, lit and framed for the current league.</summary>
public sealed class LeaderboardLeagueIndicatorElement : Behaviour
{
    private Image? _background;
    private Image? _outerFrame;
    private Image? _disabledCupImage;
    private Image? _enabledCupImage;

    /// <summary>Authoring: the plate behind the current league's cup.</summary>
    public Image? Background { get => _background; set => _background = value; }

    /// <summary>Authoring: the frame around the current league's cup.</summary>
    public Image? OuterFrame { get => _outerFrame; set => _outerFrame = value; }

    public Image? DisabledCupImage { get => _disabledCupImage; set => _disabledCupImage = value; }

    public Image? EnabledCupImage { get => _enabledCupImage; set => _enabledCupImage = value; }

    /// <summary>Authoring: the league's name under the cup.</summary>
    public Text? LeagueName { get; set; }

    public LeagueIndicatorState State { get; private set; }

    public void SetState(LeagueIndicatorState state)
    {
        State = state;
        Show(_background, state == LeagueIndicatorState.Current);
        Show(_outerFrame, state == LeagueIndicatorState.Current);
        Show(_enabledCupImage, state != LeagueIndicatorState.Locked);
        Show(_disabledCupImage, state == LeagueIndicatorState.Locked);
    }

    private static void Show(Image? image, bool isShown) => image?.GameObject.SetActive(isShown);
}
