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

    private bool _isEnabled = true;

    /// <summary>Authoring: the fill that grows when on.</summary>
    public Image? ActiveImage { get; set; }

    /// <summary>Authoring: where the knob rests when on; the knobs and the marks share one parent.</summary>
    public RectTransform? EnabledPosition { get; set; }

    /// <summary>Authoring: where the knob rests when off.</summary>
    public RectTransform? DisabledPosition { get; set; }

    /// <summary>Authoring: the knob shown when on.</summary>
    public RectTransform? EnabledKnob { get; set; }

    /// <summary>Authoring: the knob shown when off.</summary>
    public RectTransform? DisabledKnob { get; set; }

    public UiEvent OnClick { get; } = new();

    // The switch's own events; they hide the lifecycle callbacks of the same names, which it does not use.
    public new UiEvent OnEnable { get; } = new();

    public new UiEvent OnDisable { get; } = new();

    public bool IsEnabled => _isEnabled;

    public void Initialize(bool isEnabled)
    {
        _isEnabled = isEnabled;
        SetState(isEnabled, instant: true);
    }

    // The click sounds after the switch has acted, so turning the sound on is heard and turning it off is not.
    public void OnPointerClick(PointerEventData eventData)
    {
        SwitchState();
        Audio.Play(SoundEffect.ButtonClick);
    }

    public void SwitchState()
    {
        _isEnabled = !_isEnabled;
        SetState(_isEnabled, instant: false);
    }

    public void SetState(bool isEnabled, bool instant)
    {
        IsOpened(isEnabled);
        var mark = isEnabled ? EnabledPosition : DisabledPosition;
        var fill = isEnabled ? 1f : 0f;
        if (mark is null) return;
        var x = mark.AnchoredPosition.X;
        MoveKnob(EnabledKnob, x, instant);
        MoveKnob(DisabledKnob, x, instant);
        if (ActiveImage is not { } image) return;
        Tweens.Kill(image);
        if (instant) image.FillAmount = fill;
        else image.FillTo(fill, FillDuration);
    }

    public void IsOpened(bool status)
    {
        EnabledKnob?.GameObject.SetActive(status);
        DisabledKnob?.GameObject.SetActive(!status);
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
