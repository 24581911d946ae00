namespace TambleNavigation.Models;

public class PanelParams : ContentParams
{
    /// <summary>An image a panel's own transitions may use.</summary>
    public Image? TransitionImage;

    public PanelParams(string contentType)
        : base(contentType)
    {
    }

    public PanelParams CreateShallowCopy() => (PanelParams)MemberwiseClone();
}
