using System.Globalization;
using System.Numerics;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Media;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Rules;
using Quorvex.FloatingPoint;
using TambleLog;
using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Game.Screens;

/// <summary>
/// The result screen after a level: the header drops in, the league table climbs (or the result
/// emoji shows), the player takes the reward, with a sweeping multiplier in the offer layout, and
/// coins fly into the panel's currency bar, which is when the money is paid. Control goes back
/// through the parameters' <see cref="GameOverPanelParams.OnCompleted"/> a second after the last coin.
/// </summary>
public sealed partial class GameOverPanel : PanelView
{
    public const float TopPanelDropTime = 0.35f;
    public const float ShrinkElementsExpansionTime = 0.2f;
    public const float RejectButtonDelay = 2f;
    public const float RejectButtonGrowTime = 0.25f;
    public const float GaugeSweepTime = 0.6f;
    public const float EarnedAmountRollTime = 0.5f;
    public const float CompletedDelay = 1f;
    public const float HaloTurnTime = 5f;
    public const float TableAppearTime = 0.25f;
    public const float HudReturnTime = 0.25f;

    public const string SuccessHeadline = "DUEL COMPLETED!";
    public const string FailHeadline = "TRY\nAGAIN";

    public static readonly Vector2 TopAreaRaisedPosition = new(0f, 225f);
    public static readonly Vector2 TableAdPosition = new(0f, 165f);
    public static readonly Vector2 TableNoAdPosition = new(0f, 50f);
    public static readonly Vector2 EmojiAdPosition = new(0f, 150f);
    public static readonly Vector2 EmojiNoAdPosition = new(0f, 50f);

    private readonly TamLog _log = new("GameOverPanel", DebugLevels.Debug);
    private readonly List<Transform> _shrinkedElements = new();

    private GameOverPanelParams? _params;
    private Text? _earnedAmountText;
    private Button? _claimButton;
    private ScientificNumberAnimator? _earnedMoneyAnimator;
    private Tween _emojiBackgroundTweener;
    private Tween _gaugeTweener;
    private Vector3 _tableScale = Vector3.One;
    private bool _isFirstOpen = true;
    private int _resultEarnedAmount;
    private int _paidAmount;

    /// <summary>Authoring: the panel's parts and layout switches, laid out by its view.</summary>
    public GameOverPanelLayout? Layout { get; set; }

    /// <summary>The league table on the panel (shown when the layout asks for it).</summary>
    public LeaderboardTableElement? LeaderboardTableElement => Layout?.LeaderboardTableElement;

    /// <summary>The claim button of the active layout; set on the first open.</summary>
    public Button? ClaimButton => _claimButton;

    /// <summary>The earned-amount text of the active layout; set on the first open.</summary>
    public Text? EarnedAmountText => _earnedAmountText;

    /// <summary>Elements that start at scale zero and grow in together once the header has landed.</summary>
    public IReadOnlyList<Transform> ShrinkedElements => _shrinkedElements;

    /// <summary>What a claim pays now; writing it also shows it in the multiplied-amount text.</summary>
    public int ResultEarnedAmount
    {
        get => _resultEarnedAmount;
        private set
        {
            // The gauge writes every frame; the text changes only when the amount does.
            if (value == _resultEarnedAmount) return;
            _resultEarnedAmount = value;
            Layout!.MultipliedAmountText.Value = KiloFormatter.KiloFormat(value);
        }
    }

    /// <summary>Authoring: the heads-up display under the panel; it steps aside while the panel is up, so its coin bar never shows beside the panel's own.</summary>
    public CoverableLayer? CoveredLayer { get; set; }

    public override void Open(PanelParams panelParams)
    {
        if (panelParams is not GameOverPanelParams gameOver || Layout is null)
        {
            _log.Debug("Panel params required for opening the GameOverPanel.");
            return;
        }
        if (gameOver.EarnedCoin == -1) gameOver.EarnedCoin = Economy.DrawnLevelReward(EngineRandom.Instance);
        _params = gameOver;
        CoveredLayer?.Cover(this, 0f);
        if (_isFirstOpen)
        {
            InitializePanel(Layout);
            _isFirstOpen = false;
        }
        UpdatePanel(Layout, gameOver);
        base.Open(panelParams);
        OnOpened();
        Audio.Play(gameOver.IsSuccess ? GameSounds.Victory : GameSounds.Defeat);
    }

    public override void OnClosed()
    {
        base.OnClosed();
        if (Layout is null) return;
        StopGauge();
        // A hidden halo has nothing to turn for; the next win starts it afresh.
        _emojiBackgroundTweener.Kill();
        if (Layout.IsLeaderboardActive) Layout.LeaderboardTableElement.Reset();
        for (var i = 0; i < _shrinkedElements.Count; i++) Collapse(_shrinkedElements[i]);
        // The header drops alone: the table shows again once it has landed. The reject button is not
        // collapsed: once grown on the first opening it shows at once on the later ones.
        Collapse(Layout.LeaderboardTableElement.Transform);
        Layout.TopArea.KillTweens();
        Layout.TopArea.AnchoredPosition = TopAreaRaisedPosition;
        CoveredLayer?.Uncover(this, HudReturnTime);
    }

    private void InitializePanel(GameOverPanelLayout layout)
    {
        var ads = layout.AdsAvailable;
        var ad = layout.UiGroupWithAd;
        var noAd = layout.UiGroupWithNoAd;

        _claimButton = ads ? ad.ClaimButton : noAd.ClaimButton;
        _claimButton.OnClick.AddListener(ads ? RequestRewardedVideo : Claim);
        AddToShrink(_claimButton.Transform);

        var reject = layout.RejectButton;
        reject.GameObject.SetActive(ads);
        if (ads)
        {
            reject.OnClick.AddListener(Reject);
            reject.Transform.LocalScale = Vector3.Zero;
            if (!layout.IsLeaderboardActive) GrowRejectButton();
        }

        if (ads)
        {
            AddToShrink(ad.MultiplierArea);
            AddToShrink(ad.EarnedAmountArea);
        }
        else
        {
            AddToShrink(noAd.EarnedAmountArea);
        }
        ad.GroupMainObject.SetActive(ads);
        noAd.GroupMainObject.SetActive(!ads);

        AddToShrink(layout.CurrencyElement.Transform);
        _earnedAmountText = ads ? ad.EarnedAmountText : noAd.EarnedAmountText;

        if (ads)
        {
            foreach (var field in layout.MultiplierFields)
                field.FieldText.Value = "x" + field.MultiplierValue.ToString(CultureInfo.InvariantCulture);
        }

        var table = layout.LeaderboardTableElement;
        _tableScale = table.Transform.LocalScale;
        table.GameObject.SetActive(layout.IsLeaderboardActive);
        layout.EmojiArea.GameObject.SetActive(!layout.IsLeaderboardActive);
        if (layout.IsLeaderboardActive)
        {
            if (table.Transform is RectTransform tableRect) tableRect.AnchoredPosition = ads ? TableAdPosition : TableNoAdPosition;
            table.Initialize();
        }
        else
        {
            layout.EmojiArea.AnchoredPosition = ads ? EmojiAdPosition : EmojiNoAdPosition;
            AddToShrink(layout.EmojiArea);
        }

        layout.MovingCoin.InitialTransform = ads ? ad.InitialCoinTransform : noAd.InitialCoinTransform;
    }

    private void UpdatePanel(GameOverPanelLayout layout, GameOverPanelParams gameOver)
    {
        DisableInteraction();

        _resultEarnedAmount = gameOver.EarnedCoin;
        layout.MultipliedAmountText.Value = KiloFormatter.KiloFormat(gameOver.EarnedCoin);
        _earnedMoneyAnimator?.Dispose();
        _earnedMoneyAnimator = new ScientificNumberAnimator(_earnedAmountText!, gameOver.EarnedCoin, ScientificNumberAnimator.DefaultFormatter);

        layout.LevelCompleteMessage.Value = gameOver.IsSuccess ? SuccessHeadline : FailHeadline;

        if (layout.AdsAvailable) StartGauge();

        if (layout.IsLeaderboardActive)
        {
            // Filled now, shown once the header has landed, so the rank it starts from never shows on its own.
            layout.LeaderboardTableElement.UpdateLeaderboard();
            Collapse(layout.LeaderboardTableElement.Transform);
        }
        else
        {
            UpdateEmoji(layout, gameOver.IsSuccess);
        }

        if (layout.AdsAvailable) layout.UiGroupWithAd.MultiplierArea.GameObject.SetActive(true);
        _claimButton!.GameObject.SetActive(true);
        layout.RejectButton.GameObject.SetActive(layout.AdsAvailable);

        layout.TopArea.KillTweens();
        layout.TopArea.AnchorPosTo(new Vector2(layout.TopArea.AnchoredPosition.X, 0f), TopPanelDropTime)
            .SetEase(Ease.InExpo)
            .OnComplete(this, static panel => panel.OnTopAreaDropped());
    }

    private void UpdateEmoji(GameOverPanelLayout layout, bool isSuccess)
    {
        var halo = layout.EmojiBackground;
        halo.GameObject.SetActive(isSuccess);
        layout.EmojiImage.Texture = isSuccess ? layout.VictoryEmoji : layout.DefeatEmoji;
        if (!isSuccess) return;
        _emojiBackgroundTweener.Kill();
        halo.LocalRotation = Quaternion.Identity;
        _emojiBackgroundTweener = halo.RotateBy(new Vector3(0f, 0f, 360f), HaloTurnTime)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    private void OnTopAreaDropped()
    {
        if (!Layout!.IsLeaderboardActive)
        {
            ExpandShrinkedElements();
            return;
        }
        Layout.LeaderboardTableElement.Transform.ScaleTo(_tableScale, TableAppearTime).SetEase(Ease.OutBack).OnComplete(this, static panel => panel.PlayTableClimb());
    }

    private void PlayTableClimb() => Layout!.LeaderboardTableElement.PlayUpdateAnimation(OnTableClimbed);

    private void OnTableClimbed()
    {
        if (Layout!.AdsAvailable) GrowRejectButton();
        ExpandShrinkedElements();
    }

    private void GrowRejectButton()
    {
        var reject = Layout!.RejectButton.Transform;
        reject.KillTweens();
        reject.ScaleTo(1f, RejectButtonGrowTime).SetDelay(RejectButtonDelay);
    }

    private void ExpandShrinkedElements()
    {
        for (var i = 0; i < _shrinkedElements.Count; i++)
        {
            var element = _shrinkedElements[i];
            element.KillTweens();
            element.ScaleTo(1f, ShrinkElementsExpansionTime).SetEase(Ease.OutExpo).OnComplete(this, static panel => panel.EnableInteraction());
        }
    }

    private void EnableInteraction()
    {
        _claimButton!.Interactable = true;
        Layout!.RejectButton.Interactable = true;
        if (Layout.AdsAvailable) StartGauge();
    }

    private void DisableInteraction()
    {
        StopGauge();
        _claimButton!.Interactable = false;
        Layout!.RejectButton.Interactable = false;
    }

    private void AddToShrink(Transform element)
    {
        _shrinkedElements.Add(element);
        Collapse(element);
    }

    private static void Collapse(Transform element)
    {
        element.KillTweens();
        element.LocalScale = Vector3.Zero;
    }
}
