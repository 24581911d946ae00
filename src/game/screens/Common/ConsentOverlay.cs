using TambleNavigation;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>
/// The consent notice: a text with links to the policies, opened in the browser when tapped. Its
/// OK button is the overlay's close button.
/// </summary>
public sealed class ConsentOverlay : OverlayView, IPointerClickHandler
{
    private RichTextLinks? _links;
    private string _source = "";

    /// <summary>Authoring: the text the notice is shown in.</summary>
    public Text? LinkText { get; set; }

    /// <summary>Authoring: the colour links are shown in.</summary>
    public string LinkColorHex { get; set; } = "#FFFFFF";

    /// <summary>Authoring: the notice, its links marked &lt;link="address"&gt;label&lt;/link&gt;; writing it shows it in <see cref="LinkText"/>.</summary>
    public string Source
    {
        get => _source;
        set
        {
            _source = value;
            _links = new RichTextLinks(value, LinkColorHex);
            if (LinkText is null) return;
            LinkText.RichText = true;
            LinkText.Value = _links.Display;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (LinkText is null || _links?.LinkAt(LinkText, eventData.Position) is not { } address) return;
        if (RichTextLinks.IsWebAddress(address)) Application.OpenUrl(address);
        else Log.Warning("Consent link is not a web address and is not opened: " + address);
    }
}
