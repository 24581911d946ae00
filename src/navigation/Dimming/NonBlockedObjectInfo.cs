namespace TambleNavigation;

/// <summary>An interface element lifted above the dimming while one of <see cref="ContentTypes"/> is shown.</summary>
public sealed class NonBlockedObjectInfo
{
    public GameObject? Object;
    public Transform? OriginalParent;
    public List<string> ContentTypes = new();
}
