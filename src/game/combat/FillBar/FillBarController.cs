using System.Numerics;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Media;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

/// <summary>
/// The timing meter of every shot. While the finger is down the meter fills from the bottom and
/// wraps to empty at the top; on release the height reached is graded against a green zone inside
/// a yellow one. Heights are measured above the meter's bottom edge, and the zones are graded
/// where they are drawn. Accuracy widens the zones; low stamina narrows them and slows the meter.
/// </summary>
public sealed class FillBarController : Behaviour
{
    private static readonly string[] ResultLines = ["Result : " + FillBarSuccessType.Fail, "Result : " + FillBarSuccessType.NotBad,
        "Result : " + FillBarSuccessType.Success];

    private static FillBarController? _instance;

    private readonly TimingMeter _meter = new()
    {
        YellowHeightAtZeroStamina = PlayerTuning.YellowHeightAtZeroStamina,
        GreenHeightAtZeroStamina = PlayerTuning.GreenHeightAtZeroStamina,
    };

    private bool _fill;

    static FillBarController()
    {
        World.Created += static _ =>
        {
            _instance = null;
            OnFillBarResult = null;
            OnFillingStarted = null;
            OnFillingStopped = null;
        };
    }

    public static event Action<FillBarSuccessType>? OnFillBarResult;

    public static event Action? OnFillingStarted;

    /// <summary>A graded release is complete (raised after <see cref="OnFillBarResult"/>).</summary>
    public static event Action? OnFillingStopped;

    /// <summary>The scene's meter, found on first use also when it is inactive.</summary>
    public static FillBarController? Instance
    {
        get
        {
            if (_instance is { IsAlive: true } && _instance.GameObject.World == World.Current) return _instance;
            return _instance = World.HasCurrent ? World.Current.FindObjectOfType<FillBarController>(includeInactive: true) : null;
        }
    }

    public bool Fill => _fill;

    /// <summary>Whether a press now would start a shot: the wizard stands in a running level.</summary>
    public static bool TakesShots => !IsBlocked();

    /// <summary>The meter value, the fill fraction 0..1.</summary>
    public float Value => FillImage.FillAmount;

    /// <summary>Fill fractions per second.</summary>
    public float FillSpeed => _meter.FillSpeed;

    public float ScaleMultiplier => _meter.StaminaFactor;

    public float YellowHeight => _meter.YellowHeight;

    public float GreenHeight => _meter.GreenHeight;

    /// <summary>Centre of the yellow zone, in units above the meter's bottom edge.</summary>
    public float YellowCentre => _meter.ZoneCentre;

    /// <summary>Centre of the green zone: the zones share their centre.</summary>
    public float GreenCentre => _meter.ZoneCentre;

    public float MeterHeight => _meter.Height;

    /// <summary>Authoring: the fade over the whole meter.</summary>
    public CanvasGroup CanvasGroup { get; set; } = null!;

    /// <summary>Authoring: the meter's track; heights are measured in it.</summary>
    public Image Background { get; set; } = null!;

    /// <summary>Authoring: the column that rises while the finger is down.</summary>
    public Image FillImage { get; set; } = null!;

    /// <summary>Authoring: the yellow zone, a child of the track hung from a point anchor.</summary>
    public Image YellowZone { get; set; } = null!;

    /// <summary>Authoring: the green zone, hung from the same point.</summary>
    public Image GreenZone { get; set; } = null!;

    /// <summary>Authoring: the green flash behind the meter after a success.</summary>
    public Image SuccessFlash { get; set; } = null!;

    /// <summary>Authoring: the yellow zone's height at zero stamina.</summary>
    public float YellowHeightAtZeroStamina
    {
        get => _meter.YellowHeightAtZeroStamina;
        set => _meter.YellowHeightAtZeroStamina = value;
    }

    /// <summary>Authoring: the green zone's height at zero stamina.</summary>
    public float GreenHeightAtZeroStamina
    {
        get => _meter.GreenHeightAtZeroStamina;
        set => _meter.GreenHeightAtZeroStamina = value;
    }

    /// <summary>Authoring: the zones' anchored y at full stamina.</summary>
    public float InitYPosition
    {
        get => _meter.RestingOffset;
        set => _meter.RestingOffset = value;
    }

    protected override void OnEnable()
    {
        InputController.PointerDown += OnPointerDown;
        InputController.PointerUp += OnPointerUp;
        UpgradeController.SomethingUpgraded += OnSomethingUpgraded;
        LevelBehaviour.LevelComplete += OnLevelComplete;
        if (Background is null) return;
        TakeGeometry();
        UpdateYellowImageSize();
    }

    protected override void OnDisable()
    {
        InputController.PointerDown -= OnPointerDown;
        InputController.PointerUp -= OnPointerUp;
        UpgradeController.SomethingUpgraded -= OnSomethingUpgraded;
        LevelBehaviour.LevelComplete -= OnLevelComplete;
    }

    protected override void Update()
    {
        if (!_fill) return;
        FillImage.FillAmount = _meter.Advance(FillImage.FillAmount, Time.DeltaTime);
    }

    public void OnPointerDown(Vector2 position)
    {
        if (IsBlocked()) return;
        ResetSuccessFlash();
        FillImage.FillAmount = 0f;
        Tweens.Kill(CanvasGroup);
        CanvasGroup.Alpha = 1f;
        _fill = true;
        Audio.Play(GameSounds.Charge);
        OnFillingStarted?.Invoke();
    }

    public void OnPointerUp()
    {
        if (!_fill) return;
        Hide();
        if (IsBlocked()) return;

        var grade = Calculate();
        Log.Info(ResultLines[(int)grade]);
        Audio.Play(GameSounds.Graded(grade));
        if (grade == FillBarSuccessType.Success) PlaySuccessFlash();
        OnFillBarResult?.Invoke(grade);
        OnFillingStopped?.Invoke();
    }

    public void Hide()
    {
        Tweens.Kill(CanvasGroup);
        CanvasGroup.FadeTo(0f, 0.15f);
        _fill = false;
    }

    /// <summary>The grade of the current meter value; green is tested first and both bounds are inclusive.</summary>
    public FillBarSuccessType Calculate() => _meter.Grade(FillImage.FillAmount);

    /// <summary>Applies the stamina factor m (0..1): zone heights and meter speed between zero and full stamina.</summary>
    public void UpdateScaleMultiplier(float amount)
    {
        _meter.StaminaFactor = amount;
        UpdateScale();
    }

    /// <summary>Zone heights at full stamina from the accuracy level.</summary>
    public void UpdateYellowImageSize()
    {
        _meter.SetAccuracyLevel(PlayerData.Instance.AccuracyUpgradeLevel);
        UpdateScale();
    }

    // The zones are drawn where the meter grades them: both hang, centred, from one point of the track.
    private void UpdateScale()
    {
        SetHeight(YellowZone.RectTransform, _meter.YellowHeight);
        SetHeight(GreenZone.RectTransform, _meter.GreenHeight);
        var position = new Vector2(0f, _meter.ZoneOffset);
        YellowZone.RectTransform.AnchoredPosition = position;
        GreenZone.RectTransform.AnchoredPosition = position;
    }

    // The track's height is the meter's full scale; the zones' anchor sets the height they hang from.
    private void TakeGeometry()
    {
        _meter.Height = Background.RectTransform.Rect.Height;
        _meter.ZoneAnchorHeight = _meter.Height * YellowZone.RectTransform.AnchorMin.Y;
    }

    private void OnSomethingUpgraded(UpgradeType type)
    {
        if (type == UpgradeType.Accuracy) UpdateYellowImageSize();
    }

    // Completion switches input off, so the release of a press that is down never arrives: stop here instead.
    private void OnLevelComplete(bool isSuccess)
    {
        if (_fill) Hide();
    }

    private static bool IsBlocked()
    {
        var player = PlayerBehaviour.Instance;
        if (player is null || player.IsMoving) return true;
        var level = InGameController.Instance?.CurrentLevel;
        return level is null || !level.IsAlive || level.LevelCompleted;
    }

    private void ResetSuccessFlash()
    {
        Tweens.Kill(SuccessFlash);
        SuccessFlash.Transform.KillTweens();
        SuccessFlash.Color = SuccessFlash.Color.WithAlpha(0f);
        SuccessFlash.FillAmount = 0.5f;
        SuccessFlash.Transform.LocalScale = Vector3.One;
    }

    private void PlaySuccessFlash()
    {
        Tweens.Sequence().Append(SuccessFlash.FadeTo(1f, 0.3f)).Append(SuccessFlash.FadeTo(0f, 0.7f)).SetTarget(SuccessFlash);
        SuccessFlash.Transform.ScaleTo(1.15f, 0.3f);
        SuccessFlash.FillTo(1f, 0.2f).SetEase(Ease.Linear);
    }

    private static void SetHeight(RectTransform rect, float height) => rect.SizeDelta = rect.SizeDelta with { Y = height };
}
