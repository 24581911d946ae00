using TambleGM;
using TambleNavigation;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>Tells the player that this version is too old; its one button opens the store page. It never closes by itself.</summary>
public sealed class UpdateRequiredPopup : PopupView
{
    /// <summary>Authoring: the button that opens the store page.</summary>
    public TamButton? OkButton { get; set; }

    protected override void Awake() => OkButton?.OnClick.AddListener(OnOkButtonClicked);

    public void OnOkButtonClicked() => TamGm.OpenStorePage();
}
