using System.Numerics;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

/// <summary>
/// Answers every graded release beside the meter, at the height the needle stopped: a miss says
/// whether it stopped short of the zones or past them, a near miss says it was close, a success
/// shows a word of praise. It pops in, drifts up and fades while the meter itself fades away.
/// </summary>
public sealed class MeterGradeMark : Behaviour
{
    public const string Early = "EARLY";
    public const string Late = "LATE";
    public const string Close = "CLOSE!";

    public const float PopSeconds = 0.16f;
    public const float ShownSeconds = 0.9f;
    public const float FadeSeconds = 0.3f;
    private const float Drift = 40f;

    public static readonly Color MissColor = Color.FromHex("#FF8A80");
    public static readonly Color CloseColor = UiPalette.MeterYellow;
    public static readonly Color PraiseColor = UiPalette.MeterGreen;

    private float _shownAt = float.NegativeInfinity;
    private float _height;
    private int _praise;

    /// <summary>Authoring: the meter it answers for.</summary>
    public FillBarController Meter { get; set; } = null!;

    /// <summary>Authoring: the word, hung from the bottom of a rectangle laid over the meter's track.</summary>
    public Text Word { get; set; } = null!;

    public FillBarSuccessType? LastGrade { get; private set; }

    /// <summary>Whether the word is on screen now.</summary>
    public bool IsShown => Word.GameObject.ActiveSelf;

    protected override void Awake() => Word.GameObject.SetActive(false);

    protected override void OnEnable() => FillBarController.OnFillBarResult += Answer;

    protected override void OnDisable() => FillBarController.OnFillBarResult -= Answer;

    private void Answer(FillBarSuccessType grade)
    {
        LastGrade = grade;
        _height = Meter.Value * Meter.MeterHeight;
        (Word.Value, Word.Color) = grade switch
        {
            FillBarSuccessType.Success => (PraiseWords.All[_praise++ % PraiseWords.All.Length], PraiseColor),
            FillBarSuccessType.NotBad => (Close, CloseColor),
            _ => (_height < Meter.YellowCentre ? Early : Late, MissColor),
        };
        _shownAt = Time.UnscaledTime;
        Word.GameObject.SetActive(true);
        Place(0f);
    }

    protected override void Update()
    {
        if (!Word.GameObject.ActiveSelf) return;
        var age = Time.UnscaledTime - _shownAt;
        if (age >= ShownSeconds)
        {
            Word.GameObject.SetActive(false);
            return;
        }
        Place(age);
    }

    // Pops with an overshoot, drifts up and fades over its last moments; real time, so a hit-stop does not hold it.
    private void Place(float age)
    {
        var pop = Easing.Evaluate(Ease.OutBack, Mathf.Clamp01(age / PopSeconds));
        Word.Transform.LocalScale = new Vector3(pop, pop, 1f);
        Word.RectTransform.AnchoredPosition = new Vector2(0f, _height + Drift * (age / ShownSeconds));
        var fade = Mathf.Clamp01((ShownSeconds - age) / FadeSeconds);
        Word.Color = Word.Color.WithAlpha(fade);
    }
}
