using System.Numerics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;
using Moonbrook.Engine.UI.Core;
using Moonbrook.Engine.UI.Graphics;

namespace Moonbrook.Engine.UI.Events;

/// <summary>
/// Delivers the pointer to the user interface, early in every frame: a press goes to the topmost
/// raycast target under the pointer (the last drawn: the highest canvas, then the later sibling,
/// children over their parent), skipping inactive objects, disabled graphics, groups that do not
/// block raycasts and whatever a mask clips away. Handlers inside non-interactable groups are
/// passed over. Also keeps the canvases in draw order for the renderer.
/// </summary>
public sealed class EventSystem : IWorldSystem
{
    private readonly List<Canvas> _canvases = new(8);
    private readonly PointerEventData _data = new();
    private bool _pressed;
    private GameObject? _pressObject;
    private GameObject? _clickObject;
    private GameObject? _dragObject;

    public FramePhase Phase => FramePhase.EarlyUpdate;

    /// <summary>The event system of the current world; null when no world runs.</summary>
    public static EventSystem? Current => World.HasCurrent ? World.Current.GetSystem<EventSystem>() : null;

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Enabled canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The graphic's object the current press hit; null while not pressed or when it missed.</summary>
    public GameObject? PressTarget => _pressed ? _data.PressTarget : null;

    public bool IsPointerOverUi => Raycast(Input.PointerPosition) is not null;

    public void Step(World world)
    {
        var position = Input.PointerPosition;
        if (Input.PointerDown) Press(position);
        else if (_pressed && Input.PointerHeld) Move(position);
        if (_pressed && Input.PointerUp) Release(position);
    }

    /// <summary>The topmost graphic that takes the pointer at a window-pixel point.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            // A canvas below another object is part of that object's tree, not a tree of its own.
            if (!canvas.IsActiveAndEnabled || canvas.Transform.Parent is not null) continue;
            var hit = RaycastNode(canvas.Transform, screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static Graphic? RaycastNode(Transform node, Vector2 screenPoint, bool clipped = false)
    {
        // Scene objects under a canvas are not part of its layout and take no pointer events.
        var go = node.GameObject;
        if (node is not RectTransform || !go.ActiveInHierarchy) return null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                    return null;
                case Mask { Enabled: true } when !((RectTransform)node).ContainsScreenPoint(screenPoint):
                    clipped = true;
                    break;
            }
        }
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], screenPoint, clipped);
            if (hit is not null) return hit;
        }
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && !(clipped && g.Maskable) && g.HitTest(screenPoint)) return g;
        }
        return null;
    }

    private void Press(Vector2 position)
    {
        var hit = Raycast(position)?.GameObject;
        _pressed = true;
        _data.Position = _data.PressPosition = position;
        _data.Delta = Vector2.Zero;
        _data.PressTarget = _data.CurrentTarget = hit;
        _data.PressTime = Time.UnscaledTime;
        _data.IsDragging = false;

        var down = FindHandler<IPointerDownHandler>(hit);
        _clickObject = FindHandler<IPointerClickHandler>(hit);
        _dragObject = FindHandler<IDragHandler>(hit);
        _pressObject = down ?? _clickObject;
        if (down is not null) Execute<IPointerDownHandler>(down, _data, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 position)
    {
        _data.Delta = position - _data.Position;
        _data.Position = position;
        if (_dragObject is null) return;
        if (!_data.IsDragging)
        {
            if (Vector2.Distance(position, _data.PressPosition) < DragThreshold) return;
            _data.IsDragging = true;
            Execute<IBeginDragHandler>(_dragObject, _data, static (h, d) => h.OnBeginDrag(d));
        }
        if (_data.Delta != Vector2.Zero) Execute<IDragHandler>(_dragObject, _data, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 position)
    {
        _data.Delta = position - _data.Position;
        _data.Position = position;
        var hit = Raycast(position)?.GameObject;
        _data.CurrentTarget = hit;
        if (_pressObject is not null) Execute<IPointerUpHandler>(_pressObject, _data, static (h, d) => h.OnPointerUp(d));
        if (_clickObject is not null && FindHandler<IPointerClickHandler>(hit) == _clickObject)
            Execute<IPointerClickHandler>(_clickObject, _data, static (h, d) => h.OnPointerClick(d));
        if (_data.IsDragging && _dragObject is not null)
            Execute<IEndDragHandler>(_dragObject, _data, static (h, d) => h.OnEndDrag(d));

        _pressed = false;
        _data.IsDragging = false;
        _pressObject = _clickObject = _dragObject = null;
    }

    /// <summary>The nearest object from <paramref name="start"/> up with an eligible <typeparamref name="T"/> handler.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && IsEligible(components[i])) return t.GameObject;
        }
        return null;
    }

    private static bool IsEligible(Component c) =>
        c.IsAlive && c.GameObject.ActiveInHierarchy && c is not Behaviour { Enabled: false } && CanvasGroup.AllowsInteraction(c.GameObject);

    private static void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsEligible(components[i])) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    // Stable insertion sort: canvases with the same order keep the order they were enabled in.
    internal void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
