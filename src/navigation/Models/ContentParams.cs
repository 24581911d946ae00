namespace TambleNavigation.Models;

/// <summary>What to open: the content type and the callbacks of this one opening.</summary>
public class ContentParams
{
    public string ContentType = "";
    public Action<bool>? CloseCallback;
    public Action? OpenCallback;

    public ContentParams()
    {
    }

    public ContentParams(string contentType) => ContentType = contentType;

    public override string ToString() => $"{GetType().Name}({ContentType})";
}
