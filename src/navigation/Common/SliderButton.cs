using System.Numerics;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>
/// A two-state slide switch: a knob that slides between two marked positions over a fill that
/// grows when on. Each state change raises <see cref="OnClick"/> and then <see cref="OnEnable"/>
/// or <see cref="OnDisable"/>.
/// </summary>
public sealed class SliderButton : UiBehaviour, IPointerClickHandler
{
    public const float KnobDuration = 0.5f;
    public const float FillDuration = 0.58f;

    private Image? _activeImage;
    private RectTransform? _enabledPosition;
    private RectTransform? _disabledPosition;
    private RectTransform? _enabledKnob;
    private RectTransform? _disabledKnob;
    private bool _isEnabled = true;

    public UiEvent OnClick { get; } = new();

    // The switch's own events; they hide the lifecycle callbacks of the same names, which it does not use.
    public new UiEvent OnEnable { get; } = new();

    public new UiEvent OnDisable { get; } = new();

    public bool IsEnabled => _isEnabled;

    /// <summary>Wires the parts laid out for the switch; the knobs and the two position marks share one parent.</summary>
    public void Configure(Image activeImage, RectTransform enabledPosition, RectTransform disabledPosition, RectTransform enabledKnob, RectTransform disabledKnob)
    {
        _activeImage = activeImage;
        _enabledPosition = enabledPosition;
        _disabledPosition = disabledPosition;
        _enabledKnob = enabledKnob;
        _disabledKnob = disabledKnob;
    }

    public void Initialize(bool isEnabled)
    {
        _isEnabled = isEnabled;
        SetState(isEnabled, instant: true);
    }

    public void OnPointerClick(PointerEventData eventData) => SwitchState();

    public void SwitchState()
    {
        _isEnabled = !_isEnabled;
        SetState(_isEnabled, instant: false);
    }

    public void SetState(bool isEnabled, bool instant)
    {
        IsOpened(isEnabled);
        var mark = isEnabled ? _enabledPosition : _disabledPosition;
        var fill = isEnabled ? 1f : 0f;
        if (mark is null) return;
        var x = mark.AnchoredPosition.X;
        MoveKnob(_enabledKnob, x, instant);
        MoveKnob(_disabledKnob, x, instant);
        if (_activeImage is not { } image) return;
        Tweens.Kill(image);
        if (instant) image.FillAmount = fill;
        else image.FillTo(fill, FillDuration);
    }

    public void IsOpened(bool status)
    {
        _enabledKnob?.GameObject.SetActive(status);
        _disabledKnob?.GameObject.SetActive(!status);
        OnClick.Invoke();
        if (status) OnEnable.Invoke();
        else OnDisable.Invoke();
    }

    private static void MoveKnob(RectTransform? knob, float x, bool instant)
    {
        if (knob is null) return;
        Tweens.Kill(knob);
        var target = new Vector2(x, knob.AnchoredPosition.Y);
        if (instant) knob.AnchoredPosition = target;
        else knob.AnchorPosTo(target, KnobDuration);
    }
}
