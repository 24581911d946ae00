using TambleNavigation.Models;
using TambleUtils.SerializableDictionary;

namespace TambleNavigation;

public partial class PopupManager
{
    /// <summary>One waiting request: open with parameters, or show again with restore arguments.</summary>
    public sealed class ViewInfo
    {
        public PopupParams? Params;
        public bool Restore;
        public object? RestoreArgs;

        public static ViewInfo CreateOpenInfo(PopupParams parameters) => new() { Params = parameters };

        public static ViewInfo CreateRestoreInfo(PopupManager manager, string contentType, object? restoreArgs) => new()
        {
            Params = manager.FindDefinition(contentType)?.Params as PopupParams,
            Restore = true,
            RestoreArgs = restoreArgs,
        };
    }

    public sealed class ListContainer
    {
        public List<string> List;

        public ListContainer(params string[] items) => List = new List<string>(items);
    }

    /// <summary>Panel content type → popups that may not be shown over that panel.</summary>
    public sealed class PanelBlackListDictionary : SerializableDictionary<string, ListContainer>;
}
