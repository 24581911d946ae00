using System.ComponentModel;
using System.Numerics;

namespace Moonbrook.Game.Screens;

/// <summary>
/// The in-game debug console: a window over everything that lists the registered options
/// containers by category, opened and closed with F1. It exists only in developer builds of the
/// scene; its values are read when it opens and again after every change.
/// </summary>
public sealed class DebugConsole : Behaviour
{
    public const Key ToggleKey = Key.F1;

    private static readonly List<object> Containers = new();

    private readonly List<DebugConsoleRow> _rows = new();
    private readonly PropertyChangedEventHandler _onPropertyChanged;
    private GameObject? _window;
    private RectTransform? _content;
    private DebugConsoleScroll? _scroll;

    public DebugConsole() => _onPropertyChanged = (_, _) => OnValueChanged();

    /// <summary>The options containers the console lists, in the order they were added.</summary>
    public static IReadOnlyList<object> OptionContainers => Containers;

    public static void AddOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (!Containers.Contains(container)) Containers.Add(container);
    }

    public bool IsOpen => _window is { ActiveSelf: true };

    public IReadOnlyList<DebugConsoleRow> Rows => _rows;

    /// <summary>Authoring: the window that opens and closes, the list its rows stack in, and the rows.</summary>
    public void Configure(GameObject window, RectTransform content, DebugConsoleScroll scroll, IEnumerable<DebugConsoleRow> rows)
    {
        _window = window;
        _content = content;
        _scroll = scroll;
        _rows.Clear();
        _rows.AddRange(rows);
        window.SetActive(false);
    }

    public void Open()
    {
        if (_window is null) return;
        _window.SetActive(true);
        Refresh();
    }

    public void Close() => _window?.SetActive(false);

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Reads every value again and stacks the rows to their new heights.</summary>
    public void Refresh()
    {
        var y = 0f;
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            row.Refresh();
            row.Root.AnchoredPosition = new Vector2(0f, -y);
            y += row.Height;
        }
        if (_content is not null) _content.SizeDelta = new Vector2(_content.SizeDelta.X, y);
        _scroll?.Clamp();
    }

    protected override void OnEnable()
    {
        foreach (var container in Containers)
            if (container is INotifyPropertyChanged notifying) notifying.PropertyChanged += _onPropertyChanged;
    }

    protected override void OnDisable()
    {
        foreach (var container in Containers)
            if (container is INotifyPropertyChanged notifying) notifying.PropertyChanged -= _onPropertyChanged;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
    }

    private void OnValueChanged()
    {
        if (IsOpen) Refresh();
    }
}
