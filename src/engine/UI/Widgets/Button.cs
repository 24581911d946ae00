using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Sound;
using Moonbrook.Engine.Timing;
using Moonbrook.Engine.UI.Core;
using Moonbrook.Engine.UI.Events;
using Moonbrook.Engine.UI.Graphics;

namespace Moonbrook.Engine.UI.Widgets;

/// <summary>
/// A pressable control. While held it squashes slightly and darkens its target graphic; when not
/// interactable (itself or through a canvas group) it is dimmed and ignores the pointer.
/// </summary>
public sealed class Button : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    // Seconds the squash takes to settle (real time, so it works while the game is paused).
    private const float PressResponse = 0.06f;
    private const float SquashDepth = 0.1f;

    private bool _held;
    private Graphic? _targetGraphic;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; defaults to the graphic on the button's object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>Scale while held (1 turns the squash off).</summary>
    public float PressedScale { get; set; } = 0.94f;

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.66f, 0.85f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => _held && IsInteractable();

    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public void OnPointerDown(PointerEventData eventData) => _held = IsInteractable();

    public void OnPointerUp(PointerEventData eventData) => _held = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Audio.Play(SoundEffect.ButtonClick);
        OnClick.Invoke();
    }

    protected internal override void LateUpdate()
    {
        var interactable = IsInteractable();
        if (TargetGraphic is { } graphic)
            graphic.StateTint = !interactable ? DisabledTint : _held ? PressedTint : Color.White;
        if (Transform is RectTransform rt)
        {
            var target = _held && interactable ? PressedScale : 1f;
            rt.PressScale = Mathf.MoveTowards(rt.PressScale, target, Time.UnscaledDeltaTime / PressResponse * SquashDepth);
        }
    }

    protected internal override void OnDisable()
    {
        _held = false;
        if (Transform is RectTransform rt) rt.PressScale = 1f;
        if (_targetGraphic is not null) _targetGraphic.StateTint = Color.White;
    }
}
