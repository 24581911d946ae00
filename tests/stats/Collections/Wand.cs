using Plugins.Utility;

namespace Moonbrook.Stats.Tests.Collections;

/// <summary>A small observable model as game code would write one.</summary>
public sealed class Wand : IObservableModel
{
    private int _charges;

    public event Action? PropertyChanged;

    public string Name { get; set; } = "";

    public int Charges
    {
        get => _charges;
        set
        {
            _charges = value;
            PropertyChanged?.Invoke();
        }
    }
}
