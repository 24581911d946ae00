namespace Plugins.Utility;

/// <summary>A model that announces changes of its fields.</summary>
public interface IObservableModel
{
    /// <summary>Raised after any field of the model changed.</summary>
    event Action PropertyChanged;
}
