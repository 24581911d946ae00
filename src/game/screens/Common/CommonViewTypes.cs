namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>Content types of the common views that the navigation's shared list does not name.</summary>
public static class CommonViewTypes
{
    public const string SettingsPopup = "SettingsPopup";
    public const string ConsentOverlay = "ConsentOverlay";
}
