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

    private readonly PropertyChangedEventHandler _onPropertyChanged;

    public DebugConsole() => _onPropertyChanged = (_, _) => OnValueChanged();

    /// <summary>The options containers the console lists, in the order they were added.</summary>
    public static IReadOnlyList<object> OptionContainers => Containers;

    public static void AddOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (!Containers.Contains(container)) Containers.Add(container);
    }

    public bool IsOpen => Window is { ActiveSelf: true };

    /// <summary>Authoring: the window that opens and closes.</summary>
    public GameObject? Window { get; set; }

    /// <summary>Authoring: the list the rows stack in.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Authoring: the drag that scrolls the list.</summary>
    public DebugConsoleScroll? Scroll { get; set; }

    /// <summary>Authoring: the rows, top to bottom.</summary>
    public List<DebugConsoleRow> Rows { get; } = new();

    public void Open()
    {
        if (Window is null) return;
        Window.SetActive(true);
        Refresh();
    }

    public void Close() => Window?.SetActive(false);

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Reads every value again and stacks the rows to their new heights.</summary>
    public void Refresh()
    {
        var y = 0f;
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            row.Refresh();
            row.Root.AnchoredPosition = new Vector2(0f, -y);
            y += row.Height;
        }
        if (Content is not null) Content.SizeDelta = new Vector2(Content.SizeDelta.X, y);
        Scroll?.Clamp();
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
