using TambleNavigation;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>
/// The consent notice: a text with links to the policies, opened in the browser when tapped. Its
/// OK button is the overlay's close button.
/// </summary>
public sealed class ConsentOverlay : OverlayView, IPointerClickHandler
{
    private Text? _linkText;
    private RichTextLinks? _links;

    /// <summary>Shows <paramref name="source"/>, whose links are marked &lt;link="address"&gt;label&lt;/link&gt;, in <paramref name="linkText"/>.</summary>
    public void Configure(Text linkText, string source, string linkColorHex)
    {
        _linkText = linkText;
        _links = new RichTextLinks(source, linkColorHex);
        linkText.RichText = true;
        linkText.Value = _links.Display;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_linkText is null || _links?.LinkAt(_linkText, eventData.Position) is not { } address) return;
        if (RichTextLinks.IsWebAddress(address)) Application.OpenUrl(address);
        else Log.Warning("Consent link is not a web address and is not opened: " + address);
    }
}
