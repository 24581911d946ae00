using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Screens;

/// <summary>
/// The card that compares the player's wizard with the next rival before a duel. The rival's
/// numbers grow with every rival defeated. It slides in with the rival's name already drawn, pops
/// its markers, rows and buttons in, counting each row's number up as the row appears, and either
/// starts the duel or slides away for more practice.
/// </summary>
public sealed class UIDuelStartScreen : Behaviour
{
    public const float ShowDelay = 0.5f;
    public const float SlideSeconds = 0.5f;
    public const float CountSeconds = 1f;
    public const float PopSeconds = 0.2f;
    public const float PopStagger = 0.1f;
    public const float HudReturnSeconds = 0.25f;

    private static UIDuelStartScreen? _instance;

    private Vector3 _initialStaminaContainerScale = Vector3.One;
    private Vector3 _initialAccuracyContainerScale = Vector3.One;
    private Vector3 _initialPracticeButtonScale = Vector3.One;
    private Vector3 _initialDuelButtonScale = Vector3.One;
    private bool _leaving;

    static UIDuelStartScreen()
    {
        World.Created += static _ =>
        {
            _instance = null;
            PracticeChosen = null;
        };
    }

    /// <summary>The player chose to keep practising: the card is leaving and training goes on.</summary>
    public static event Action? PracticeChosen;

    /// <summary>The screen of the scene, looked up the first time it is needed.</summary>
    public static UIDuelStartScreen? Instance => _instance is { IsAlive: true } ? _instance : _instance = World.Current.FindObjectOfType<UIDuelStartScreen>(includeInactive: true);

    public int PlayerAccuracy => PlayerData.Instance.AccuracyUpgradeLevel;

    public int PlayerStamina => PlayerData.Instance.StaminaUpgradeLevel;

    public int OpponentAccuracy => RivalStrength.Accuracy(PlayerData.Instance.DefeatedOpponentCount);

    public int OpponentStamina => RivalStrength.Stamina(PlayerData.Instance.DefeatedOpponentCount);

    /// <summary>Authoring: one marker per rival of a cycle, in order; the last ones may be bosses.</summary>
    public List<UIStageElement> StageElements { get; } = new();

    public Text? TxtStaminaPlayer { get; set; }

    public Text? TxtAccPlayer { get; set; }

    public Text? TxtStaminaOpponent { get; set; }

    public Text? TxtAccOpponent { get; set; }

    public Button? BtnDuel { get; set; }

    public Button? BtnPractice { get; set; }

    /// <summary>Authoring: the card that slides; a canvas group on it gates its buttons while it animates.</summary>
    public RectTransform? Card { get; set; }

    /// <summary>Authoring: where the card waits off screen.</summary>
    public Vector2 DefaultAnchoredPosition { get; set; }

    /// <summary>Authoring: where the card rests while shown.</summary>
    public Vector2 ActivatedAnchoredPosition { get; set; }

    public Transform? StaminaContainer { get; set; }

    public Transform? AccuracyContainer { get; set; }

    /// <summary>Authoring: the rival names one is drawn from at each show.</summary>
    public List<string> OpponentNameList { get; } = new();

    public Text? PlayerName { get; set; }

    /// <summary>The rival's name as last drawn; the duel's health display takes its rival name from here.</summary>
    public Text? EnemyName { get; set; }

    /// <summary>Authoring: the background of ordinary and beaten markers.</summary>
    public StageMarkerLook DefaultSprite { get; set; }

    /// <summary>Authoring: the background of the next rival's marker.</summary>
    public StageMarkerLook ActiveSprite { get; set; }

    /// <summary>
    /// Authoring: a full-screen picture over the play area, up while the card is, so a press meant
    /// for the card never reaches the touch receiver and fires a shot.
    /// </summary>
    public GameObject? InputBlocker { get; set; }

    /// <summary>Authoring: the heads-up display behind the card; it fades out while the card is up, as a popup's background would.</summary>
    public List<CoverableLayer> CoveredLayers { get; } = new();

    /// <summary>The card is on screen, arriving, waiting or leaving.</summary>
    public bool IsShown => Card is { GameObject.ActiveSelf: true };

    protected override void Awake()
    {
        if (StaminaContainer is not null) _initialStaminaContainerScale = StaminaContainer.LocalScale;
        if (AccuracyContainer is not null) _initialAccuracyContainerScale = AccuracyContainer.LocalScale;
        if (BtnPractice is not null) _initialPracticeButtonScale = BtnPractice.Transform.LocalScale;
        if (BtnDuel is not null) _initialDuelButtonScale = BtnDuel.Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        BtnDuel?.OnClick.AddListener(StartDuel);
        BtnPractice?.OnClick.AddListener(Practice);
    }

    protected override void OnDisable()
    {
        BtnDuel?.OnClick.RemoveAllListeners();
        BtnPractice?.OnClick.RemoveAllListeners();
    }

    public void Show()
    {
        if (Card is null) return;
        UpdateStats();
        // Drawn before the card shows, so the name the player reads is the one the duel uses.
        if (EnemyName is not null && OpponentNameList.Count > 0) EnemyName.Value = OpponentNameList[Rng.Range(0, OpponentNameList.Count)];
        Tweens.Kill(Card);
        Card.AnchoredPosition = DefaultAnchoredPosition;
        Card.GameObject.SetActive(true);
        InputBlocker?.SetActive(true);
        _leaving = false;
        SetInteractable(false);
        HideElements();
        // The display is gone by the time the card starts to rise.
        foreach (var layer in CoveredLayers) layer.Cover(this, ShowDelay);
        Card.AnchorPosTo(ActivatedAnchoredPosition, SlideSeconds).SetDelay(ShowDelay).OnComplete(this, static screen => screen.OnArrived());
    }

    public void Hide()
    {
        _leaving = true;
        SetInteractable(false);
        PlayerBehaviour.Instance?.DuelStartScreenVCam?.GameObject.SetActive(false);
        if (Card is null) return;
        Tweens.Kill(Card);
        Card.AnchorPosTo(DefaultAnchoredPosition, SlideSeconds).OnComplete(this, static screen => screen.OnHidden());
    }

    private void Practice()
    {
        Hide();
        PracticeChosen?.Invoke();
    }

    /// <summary>The back key: on the card it is PRACTICE. False when the card is not up or already leaving, so the key goes elsewhere.</summary>
    public bool Back()
    {
        if (!IsShown || _leaving) return false;
        Practice();
        return true;
    }

    public void StartDuel()
    {
        Hide();
        GameController.Instance?.LoadDuelLevel();
    }

    /// <summary>Editor tool: the card's current place becomes its hidden place.</summary>
    public void SetDefaultPosition()
    {
        if (Card is not null) DefaultAnchoredPosition = Card.AnchoredPosition;
    }

    /// <summary>Editor tool: the card's current place becomes its shown place.</summary>
    public void SetActivatedPosition()
    {
        if (Card is not null) ActivatedAnchoredPosition = Card.AnchoredPosition;
    }

    private void UpdateStats()
    {
        Zero(TxtStaminaPlayer);
        Zero(TxtAccPlayer);
        if (TxtStaminaOpponent is not null) TxtStaminaOpponent.Value = DuelTexts.Number(OpponentStamina);
        if (TxtAccOpponent is not null) TxtAccOpponent.Value = DuelTexts.Number(OpponentAccuracy);
        UpdateMarkers();
    }

    private void UpdateMarkers()
    {
        if (StageElements.Count == 0) return;
        var next = RivalStrength.NextMarker(PlayerData.Instance.DefeatedOpponentCount, StageElements.Count);
        for (var i = 0; i < StageElements.Count; i++)
        {
            var marker = StageElements[i];
            var background = marker.BGImage;
            marker.ToggleCancelImage(i < next);
            if (background is null) continue;
            if (i < next || !marker.IsBoss) (i == next ? ActiveSprite : DefaultSprite).ApplyTo(background);
            else marker.AuthoredLook.ApplyTo(background);
        }
    }

    private static void Zero(Text? text)
    {
        if (text is null) return;
        Tweens.Kill(text);
        text.Value = DuelTexts.Number(0);
    }

    // Counts as its row pops in, so the player sees the number climb.
    private static void CountUp(Text? text, int end, float delay)
    {
        if (text is null) return;
        Tweens.Value(0f, end, CountSeconds, text, static (t, v) => t.Value = DuelTexts.Number((int)MathF.Round(v))).SetDelay(delay).SetTarget(text);
    }

    private void HideElements()
    {
        for (var i = 0; i < StageElements.Count; i++) StageElements[i].Hide();
        Collapse(StaminaContainer);
        Collapse(AccuracyContainer);
        Collapse(BtnPractice?.Transform);
        Collapse(BtnDuel?.Transform);
    }

    private void OnArrived()
    {
        for (var i = 0; i < StageElements.Count; i++) StageElements[i].AnimateScaleUp(i);
        StaminaContainer?.ScaleTo(_initialStaminaContainerScale, PopSeconds).SetEase(Ease.OutQuad);
        AccuracyContainer?.ScaleTo(_initialAccuracyContainerScale, PopSeconds).SetEase(Ease.OutQuad).SetDelay(PopStagger);
        CountUp(TxtStaminaPlayer, PlayerStamina, 0f);
        CountUp(TxtAccPlayer, PlayerAccuracy, PopStagger);
        BtnPractice?.Transform.ScaleTo(_initialPracticeButtonScale, PopSeconds).SetEase(Ease.OutBack);
        if (BtnDuel is null)
        {
            SetInteractable(true);
            return;
        }
        // The buttons answer once the last of them is fully in.
        BtnDuel.Transform.ScaleTo(_initialDuelButtonScale, PopSeconds).SetEase(Ease.OutBack).SetDelay(PopStagger).OnComplete(this, static screen => screen.SetInteractable(true));
    }

    private void OnHidden()
    {
        Card?.GameObject.SetActive(false);
        InputBlocker?.SetActive(false);
        foreach (var layer in CoveredLayers) layer.Uncover(this, HudReturnSeconds);
        PlayerBehaviour.Instance?.DuelStartScreenObject?.SetActive(false);
    }

    // Off while the card animates, and from the first press on, so a second press cannot start a second duel.
    private void SetInteractable(bool interactable)
    {
        if (Card?.GameObject.GetComponent<CanvasGroup>() is { } group) group.Interactable = interactable;
    }

    private static void Collapse(Transform? element)
    {
        if (element is null) return;
        Tweens.Kill(element);
        element.LocalScale = Vector3.Zero;
    }
}
