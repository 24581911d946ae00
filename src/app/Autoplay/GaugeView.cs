/*
 * Rereads the gauge from the root's direct children on each See call. Forget lowers only Shown, so
 * Needle and Fields keep their earlier values and describe the current screen only while Shown is
 * true.
 */
using Moonbrook.Engine;

namespace Moonbrook.App.Autoplay;

/// <summary>The reward gauge as drawn: its needle's horizontal place and the fields under it with their labels ("x2").</summary>
internal sealed class GaugeView
{
    public const string RootName = "MultiplierArea";

    private readonly List<(string Label, Rect Rect)> _fields = new(8);
    private RectTransform? _needle;

    public bool Shown { get; private set; }

    /// <summary>The needle's horizontal screen position.</summary>
    public float Needle => _needle?.ScreenPosition.X ?? 0f;

    public IReadOnlyList<(string Label, Rect Rect)> Fields => _fields;

    public void Forget() => Shown = false;

    public void See(RectTransform root)
    {
        _fields.Clear();
        _needle = null;
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf || child is not RectTransform rect) continue;
            if (child.Name == "MultiplierGauge") _needle = rect;
            else if (child.Find("FieldText")?.GameObject.GetComponent<Text>() is { Value.Length: > 0 } label) _fields.Add((label.Value, rect.ScreenRect));
        }
        // Needs a needle, at least one labelled field and nearly full size: a gauge still growing
        // at scale 0.5 stays hidden, since its positions would still change.
        Shown = _needle is not null && _fields.Count > 0 && root.LossyScale.X > 0.99f;
    }
}
