using System.Globalization;
using System.Numerics;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Progression;

/// <summary>
/// One row of the league window: rank, name and flag, with an outer frame on the player's row.
/// While a reordering runs it travels down and, leaving the bottom of the window, reappears at
/// the top and asks to be filled again.
/// </summary>
public sealed class LeaderboardCompetitorElement : Behaviour
{
    private RectTransform _selfRectTransform = null!;
    private CanvasGroup? _group;
    private Vector2 _initialAnchorPosition;
    private int _position;
    private CompetitorRowMotion _motion;
    private Tween _positionTween;

    /// <summary>Raised each time the row wraps from the bottom of the window to the top.</summary>
    public event Action<LeaderboardCompetitorElement>? SentToTop;

    /// <summary>Authoring: the name label.</summary>
    public Text? PlayerNameText { get; set; }

    /// <summary>Authoring: the "#N" label.</summary>
    public Text? PlayerPositionText { get; set; }

    /// <summary>Authoring: the row's plate.</summary>
    public Image? Background { get; set; }

    /// <summary>Authoring: the frame around the player's row.</summary>
    public Image? OuterFrame { get; set; }

    /// <summary>Authoring: the flag picture.</summary>
    public Image? CountryFlag { get; set; }

    /// <summary>Authoring: the frame picture at rank 1.</summary>
    public UiTexture? OuterFrameForFirstPosition { get; set; }

    /// <summary>Authoring: the frame picture at any other rank.</summary>
    public UiTexture? OuterFrameForNonFirstPosition { get; set; }

    /// <summary>The rank the row stands for; setting it shows it at once.</summary>
    public int Position
    {
        get => _position;
        set
        {
            _position = value;
            ShowPosition(value);
        }
    }

    public bool IsPlayer { get; set; }

    /// <summary>The name the row shows; empty before it is first filled.</summary>
    public string CompetitorName { get; private set; } = "";

    public bool IsMoving => _motion.IsMoving;

    public Vector2 InitialAnchorPosition => _initialAnchorPosition;

    protected override void Awake()
    {
        _selfRectTransform = (RectTransform)Transform;
        _initialAnchorPosition = _selfRectTransform.AnchoredPosition;
        _group = GetComponent<CanvasGroup>();
    }

    public void SetData(string competitorName, int competitorPosition, UiTexture? competitorFlag)
    {
        _positionTween.Kill();
        Position = competitorPosition;
        CompetitorName = competitorName;
        if (PlayerNameText is not null) PlayerNameText.Value = competitorName;
        ShowPosition(competitorPosition);
        if (CountryFlag is not null) CountryFlag.Texture = competitorFlag;
    }

    /// <summary>Counts the shown rank from <see cref="Position"/> to <paramref name="newPosition"/>, linearly.</summary>
    public void UpdatePosition(int newPosition, float duration)
    {
        _positionTween.Kill();
        _positionTween = Tweens.Value(_position, newPosition, duration, this, static (row, v) => row.ShowCountedPosition(v)).SetEase(Ease.Linear).SetTarget(this);
        _position = newPosition;
    }

    /// <summary>Forgets the shown name before the window is filled anew; the label keeps it until then.</summary>
    public void ClearName() => CompetitorName = "";

    public void StartMoving(float moveAmount, float duration, float lowerBoundYAxisPosition, float upperBoundYAxisPosition) =>
        _motion.StartMoving(moveAmount, duration, lowerBoundYAxisPosition, upperBoundYAxisPosition);

    public void SetOuterFrame(bool isFirstPosition)
    {
        if (OuterFrame is null) return;
        OuterFrame.Texture = isFirstPosition ? OuterFrameForFirstPosition : OuterFrameForNonFirstPosition;
    }

    /// <summary>Whether the outer frame shows; only the player's row has one.</summary>
    public void SetOuterFrameActive(bool isActive) => OuterFrame?.GameObject.SetActive(isActive);

    /// <summary>True: the row is clipped by the window's mask; false: it is drawn over the window's edge.</summary>
    public void SetElementMask(bool isOpen)
    {
        SetMaskable(Background, isOpen);
        SetMaskable(OuterFrame, isOpen);
        SetMaskable(CountryFlag, isOpen);
        SetMaskable(PlayerNameText, isOpen);
        SetMaskable(PlayerPositionText, isOpen);
    }

    /// <summary>Back where it was authored, at rest.</summary>
    public void Reset()
    {
        _positionTween.Kill();
        _motion = default;
        _selfRectTransform.AnchoredPosition = _initialAnchorPosition;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!_motion.IsMoving) return;
        var y = _selfRectTransform.AnchoredPosition.Y;
        var wraps = _motion.Step(Time.DeltaTime, ref y);
        _selfRectTransform.AnchoredPosition = new Vector2(0f, y);
        for (var i = 0; i < wraps; i++) SentToTop?.Invoke(this);
        if (!_motion.IsMoving) SetElementMask(true);
    }

    private void ShowCountedPosition(float value) => ShowPosition((int)MathF.Round(value));

    private void ShowPosition(int position)
    {
        if (PlayerPositionText is not null) PlayerPositionText.Value = "#" + position.ToString(CultureInfo.InvariantCulture);
        // Above rank 1 there is no one: the row over the leader stays empty rather than reading "#0".
        if (_group is not null) _group.Alpha = position >= 1 ? 1f : 0f;
    }

    private static void SetMaskable(Graphic? graphic, bool maskable)
    {
        if (graphic is not null) graphic.Maskable = maskable;
    }
}
