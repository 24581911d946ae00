namespace TambleNavigation.Models;

/// <summary>A popup request. Two requests are equal when they are of one class and name one content type.</summary>
public class PopupParams : ContentParams
{
    public NavigationType NavigationType;
    public bool ForceShow;

    /// <summary>Drawing order, written by the popup manager when it opens the popup.</summary>
    public int SortingOrder;

    public PopupParams(string contentType, NavigationType navigationType = NavigationType.Queue, bool forceShow = false, bool showBackgroundImage = true)
        : base(contentType)
    {
        NavigationType = navigationType;
        ForceShow = forceShow;
    }

    public override bool Equals(object? obj) =>
        ReferenceEquals(this, obj) || obj is PopupParams other && other.GetType() == GetType() && other.ContentType == ContentType;

    public override int GetHashCode() => ContentType.GetHashCode(StringComparison.Ordinal);
}
