using System.Numerics;
using Moonbrook.Engine;

namespace Moonbrook.App.Autoplay;

/// <summary>
/// What the bot sees of the screen, as a player would: the buttons that are drawn on top where
/// they stand (their captions, places and whether they look pressable and have stopped moving),
/// the texts shown, the timing meter with its needle and zones, and the reward gauge's needle over
/// its fields. It reads the drawn user interface only; it never asks the game what it thinks.
/// </summary>
internal sealed class Eyes
{
    /// <summary>A button has to keep still this long before a player trusts where it is.</summary>
    public const float SettleSeconds = 0.25f;

    private const float VisibleAlpha = 0.5f;

    private List<SeenButton> _buttons = new(32);
    private List<SeenButton> _previous = new(32);
    private readonly List<Text> _texts = new(256);
    private readonly MeterView _meter = new();
    private readonly GaugeView _gauge = new();
    private float _now;

    public IReadOnlyList<SeenButton> Buttons => _buttons;

    public MeterView Meter => _meter;

    public GaugeView Gauge => _gauge;

    /// <summary>Takes in the screen as the last frame left it.</summary>
    public void Look(float now)
    {
        _now = now;
        (_previous, _buttons) = (_buttons, _previous);
        _buttons.Clear();
        _texts.Clear();
        _meter.Forget();
        _gauge.Forget();
        if (EventSystem.Current is not { } events) return;
        var canvases = events.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.Transform.Parent is null) Walk(canvas.Transform, events);
        }
    }

    /// <summary>A shown text with exactly this value.</summary>
    public bool Sees(string text)
    {
        foreach (var t in _texts)
            if (t.Value == text) return true;
        return false;
    }

    public bool SeesTextStarting(string start)
    {
        foreach (var t in _texts)
            if (t.Value.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The shown text of the element with this name, or null.</summary>
    public string? TextOf(string elementName)
    {
        foreach (var t in _texts)
            if (t.GameObject.Name == elementName) return t.Value;
        return null;
    }

    /// <summary>A button with this caption that is on top, looks pressable and has stopped moving.</summary>
    public bool TryFind(string caption, out SeenButton button)
    {
        foreach (var b in _buttons)
        {
            if (b.Caption != caption || !b.LooksPressable || !b.OnTop || _now - b.StillSince < SettleSeconds) continue;
            button = b;
            return true;
        }
        button = default;
        return false;
    }

    /// <summary>Whether a press at <paramref name="point"/> would land on open play area rather than on a control.</summary>
    public static bool IsOpenGround(Vector2 point)
    {
        if (EventSystem.Current?.Raycast(point) is not { } hit) return true;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Button>() is not null) return false;
        return true;
    }

    private void Walk(Transform node, EventSystem events)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy || node is not RectTransform rect) return;
        switch (go.Name)
        {
            case MeterView.RootName:
                _meter.See(rect);
                break;
            case GaugeView.RootName:
                _gauge.See(rect);
                break;
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Text { IsActiveAndEnabled: true } text when text.Value.Length > 0 && CanvasGroup.GetAlphaInHierarchy(go) * text.Color.A >= VisibleAlpha:
                    _texts.Add(text);
                    break;
                case Button { IsActiveAndEnabled: true } button when CanvasGroup.GetAlphaInHierarchy(go) >= VisibleAlpha:
                    See(button, rect, events);
                    break;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], events);
    }

    private void See(Button button, RectTransform rect, EventSystem events)
    {
        var screenRect = rect.ScreenRect;
        if (screenRect.Width < 2f || screenRect.Height < 2f) return;
        var stillSince = _now;
        foreach (var before in _previous)
        {
            if (before.Button != button) continue;
            if (Vector2.DistanceSquared(before.Rect.Min, screenRect.Min) < 0.25f && Vector2.DistanceSquared(before.Rect.Max, screenRect.Max) < 0.25f)
                stillSince = before.StillSince;
            break;
        }
        var onTop = events.Raycast(screenRect.Center) is { } hit && hit.Transform.IsChildOf(rect);
        _buttons.Add(new SeenButton(button, Caption(rect), screenRect, LooksPressable(button, rect), onTop, stillSince));
    }

    // A caption is a text placed directly on the button.
    private static string Caption(Transform button)
    {
        var children = button.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf && children[i].GameObject.GetComponent<Text>() is { } text) return text.Value;
        return "";
    }

    // Dimmed, or showing its gray face (an upgrade the player cannot pay for), it does not invite a press.
    private static bool LooksPressable(Button button, Transform rect)
    {
        if (!button.IsInteractable()) return false;
        return rect.Find("Gray") is not { GameObject.ActiveSelf: true };
    }
}
