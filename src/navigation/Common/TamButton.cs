namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>
/// A button that shrinks while held and clicks only when released over itself; a press dragged
/// off the button ends without a click.
/// </summary>
public sealed class TamButton : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.9f;
    public const float ScaleDuration = 0.2f;

    private bool isTargeted;
    private bool isPressed;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public bool IsPressed => isPressed;

    public bool IsTargeted => isTargeted;

    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        isTargeted = true;
        AnimateScale(PressedScale);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isPressed && isTargeted && IsInteractable() && RectTransform.ContainsScreenPoint(eventData.Position))
        {
            Audio.Play(SoundEffect.ButtonClick);
            OnClick.Invoke();
        }
        EndInteraction();
    }

    private void OnPointerExit()
    {
        isTargeted = false;
        EndInteraction();
    }

    // The event system reports no enter or exit: a press counts as entering, and a held press
    // watches the pointer itself to notice it leaving.
    protected override void LateUpdate()
    {
        if (isPressed && !RectTransform.ContainsScreenPoint(Input.PointerPosition)) OnPointerExit();
    }

    protected override void OnDisable()
    {
        isPressed = false;
        isTargeted = false;
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    private void EndInteraction()
    {
        if (!isPressed) return;
        isPressed = false;
        AnimateScale(1f);
    }

    private void AnimateScale(float scale)
    {
        Transform.KillTweens();
        Transform.ScaleTo(scale, ScaleDuration).SetIndependent();
    }
}
