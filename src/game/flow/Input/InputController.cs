using System.Collections;
using System.Numerics;
using TambleCoroutine;
using TambleLog;
using TambleUtils;

namespace Moonbrook.Game.Flow;

/// <summary>
/// The touch input everything listens to. It sits on a full-screen invisible picture that takes
/// the pointer where no other user interface does, and turns presses, releases and drags into
/// static events. (On the desktop the window host feeds the Space key as a finger at the centre.)
/// </summary>
public sealed class InputController : SingletonBehaviour<InputController>, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler,
    IDragHandler, IEndDragHandler
{
    public const string WaitJoystickCoroutineKey = "WaitForJoystick";

    private readonly TamLog _log = new("InputController", DebugLevels.Info);
    private Image? _raycastCatcher;
    private Camera? _mainCamera;
    private bool _active = true;
    private Vector2 _dragStart;
    private Vector2 _halfScreen;
    private bool _joystickEnabled;
    private bool _idle = true;
    private Vector3 _lastScaledDragPos;
    private PointerEventData? _cachedEvent;
    private PointerEventData? _lastBeginEvent;

    static InputController()
    {
        World.Created += static _ =>
        {
            IsPressed = false;
            Pressed = null;
            PointerDown = null;
            PointerUp = null;
            DragBegin = null;
            Dragging = null;
            DragInProgress = null;
            ScaledDragging = null;
            DragEnd = null;
        };
    }

    public static bool IsPressed { get; private set; }

    public static event Action<bool>? Pressed;

    /// <summary>A press, with its position in window pixels.</summary>
    public static event Action<Vector2>? PointerDown;

    public static event Action? PointerUp;

    /// <summary>A drag passed the start threshold: the press position, z 0.</summary>
    public static event Action<Vector3>? DragBegin;

    /// <summary>A drag step: window position and delta.</summary>
    public static event Action<Vector2, Vector2>? Dragging;

    /// <summary>A drag step: the direction turned into the ground plane by the camera's yaw, and the raw direction.</summary>
    public static event Action<Vector3, Vector3>? DragInProgress;

    /// <summary>A drag step for <see cref="InputType.ScaledScreenSpace"/>: position and change since the last step.</summary>
    public static event Action<Vector3, Vector3>? ScaledDragging;

    public static event Action<PointerEventData>? DragEnd;

    public InputType InputType { get; set; } = InputType.LocalJoystick;

    public float InitialInputTreshold => 0.005f;

    public bool Idle => _idle;

    public bool IsActive => _active;

    public Camera? MainCamera => _mainCamera is { IsAlive: true } ? _mainCamera : _mainCamera = Camera.Main;

    /// <summary>Authoring: the full-screen picture whose pointer events this controller handles (on this object); it takes pointer events only while input is on.</summary>
    public Image? RaycastCatcher
    {
        get => _raycastCatcher;
        set
        {
            _raycastCatcher = value;
            if (value is not null) value.Enabled = _active;
        }
    }

    protected override void OnAwake()
    {
    }

    protected override void Start() => _halfScreen = new Vector2(Screen.Width, Screen.Height) * 0.5f;

    /// <summary>
    /// Switches input on or off. Off, the receiver stops taking new presses (a press already down
    /// still delivers its release, so nothing is left filling). On while a finger is down, the last
    /// drag start is replayed as a drag step and the next step raises <see cref="DragBegin"/> again.
    /// </summary>
    public void Toggle(bool on)
    {
        _joystickEnabled = false;
        _active = on;
        if (_raycastCatcher is not null) _raycastCatcher.Enabled = on;
        if (on && IsPressed)
        {
            if (_lastBeginEvent is not null) OnDrag(_lastBeginEvent);
            _cachedEvent = _lastBeginEvent;
        }
        StopWaitingForJoystick();
        _log.Info("Input toggled " + (on ? "on" : "off"), nameof(Toggle));
    }

    public void Reset()
    {
        IsPressed = false;
        Pressed?.Invoke(false);
        Toggle(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_active) PointerDown?.Invoke(eventData.Position);
        IsPressed = true;
        Pressed?.Invoke(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_active) PointerUp?.Invoke();
        StopWaitingForJoystick();
        IsPressed = false;
        Pressed?.Invoke(false);
        _cachedEvent = null;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragStart = eventData.PressPosition;
        if (InputType == InputType.ScaledScreenSpace) _lastScaledDragPos = Scaled(eventData.Position);
        CoroutineController.StartCoroutine(WaitForJoystick(eventData), WaitJoystickCoroutineKey, true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var position = eventData.Position;
        if (!_joystickEnabled && Vector2.Distance(position, eventData.PressPosition) > Screen.Dpi * InitialInputTreshold) _joystickEnabled = true;

        if (InputType == InputType.ScaledScreenSpace)
        {
            var p = Scaled(position);
            ScaledDragging?.Invoke(p, p - _lastScaledDragPos);
            _lastScaledDragPos = p;
            return;
        }
        if (InputType == InputType.LocalJoystick && !_joystickEnabled) return;

        // Window pixels grow downwards; directions are taken with y up so that up the screen is forward.
        var offset = InputType == InputType.LocalJoystick ? position - _dragStart : position - _halfScreen;
        var d = new Vector2(offset.X, -offset.Y);
        if (!_active) return;
        if (_cachedEvent is not null)
        {
            DragBegin?.Invoke(new Vector3(_cachedEvent.PressPosition, 0f));
            _cachedEvent = null;
        }
        Dragging?.Invoke(position, eventData.Delta);
        DragInProgress?.Invoke(Vector3.Transform(new Vector3(d.X, 0f, d.Y), CameraYaw()), new Vector3(d, 0f));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _joystickEnabled = false;
        _idle = true;
        if (_active) DragEnd?.Invoke(eventData);
        else _cachedEvent = null;
    }

    private IEnumerator WaitForJoystick(PointerEventData eventData)
    {
        while (!_joystickEnabled) yield return null;
        _idle = false;
        if (_active)
        {
            DragBegin?.Invoke(new Vector3(eventData.PressPosition, 0f));
            _lastBeginEvent = eventData;
        }
        else
        {
            _cachedEvent = eventData;
        }
    }

    private static void StopWaitingForJoystick()
    {
        if (CoroutineController.IsCoroutineRunning(WaitJoystickCoroutineKey)) CoroutineController.StopCoroutine(WaitJoystickCoroutineKey);
    }

    private Quaternion CameraYaw()
    {
        var camera = MainCamera;
        if (camera is null) return Quaternion.Identity;
        var yaw = camera.Transform.EulerAngles.Y * Mathf.Deg2Rad;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static Vector3 Scaled(Vector2 position) => new(position.X / Screen.Width, position.Y / Screen.Height, 0f);
}
