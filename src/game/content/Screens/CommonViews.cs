/*
 * Builds the game's shared popups and overlays from code and registers them, closed, by content
 * type. Register is the entry point: it takes the managers from the two roots, has a builder make
 * a view, and passes it to Add. Most builders follow one path: Card gives a full-screen root and a
 * centred card, the content goes on the card, and the view component goes on the root with
 * references to its controls. SettingsButton stands apart: it goes on the HUD and opens the
 * settings popup through Nav.
 */
using System.Numerics;
using Game.TambleTemplates.UI.Ad.Scripts;
using Game.TambleTemplates.UI.Common.Scripts;
using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Game.Content.Screens;

/// <summary>
/// The publisher's common popups and overlays as an editor would have laid them out (1125 x 2436
/// canvas units), registered with the scene's popup and overlay managers.
/// </summary>
public static class CommonViews
{
    public const string PrivacyPolicyUrl = "https://moonbrook.example/privacy";
    public const string TermsOfUseUrl = "https://moonbrook.example/terms";

    private const string LinkColorHex = "#9FD8FF";
    private static readonly Color GlowGreen = Color.FromHex("#7CFFB2").WithAlpha(0.9f);
    private static readonly Color Track = UiPalette.MeterFrame.WithAlpha(0.9f);

    /// <summary>Builds every common view, inactive, under the managers on <paramref name="popupRoot"/> and <paramref name="overlayRoot"/>.</summary>
    public static void Register(RectTransform popupRoot, RectTransform overlayRoot)
    {
        // Both roots must already carry their managers, as NavigationCanvas.Build arranges. The
        // lookup result is used without a null check, so calling this earlier fails in Add.
        var popups = popupRoot.GameObject.GetComponent<PopupManager>()!;
        Add(popups, CommonContentTypes.UpdateRequiredPopup, UpdateRequired(popupRoot));
        Add(popups, CommonViewTypes.SettingsPopup, Settings(popupRoot));

        var overlays = overlayRoot.GameObject.GetComponent<OverlayManager>()!;
        Add(overlays, CommonContentTypes.LoadingOverlay, Loading(overlayRoot));
        Add(overlays, CommonContentTypes.NoInternetOverlay, NoInternet(overlayRoot));
        Add(overlays, CommonContentTypes.IDFAAuthorizationOverlay, TrackingPermission(overlayRoot));
        Add(overlays, CommonViewTypes.ConsentOverlay, Consent(overlayRoot));
        Add(overlays, AdContentTypes.AdsNotReadyOverlay, AdsNotReady(overlayRoot));
    }

    /// <summary>The small round gear at the HUD's top-left that opens the settings popup.</summary>
    public static TamButton SettingsButton(Transform hud)
    {
        var face = UiFactory.CreateImage(hud, "SettingsButton", UiPalette.Panel, ImageShape.Circle);
        face.OutlineWidth = UiPalette.PanelHighlightWidth;
        face.OutlineColor = UiPalette.PanelHighlight;
        face.RectTransform.Place(Anchors.TopLeft, Anchors.TopLeft, new Vector2(40f, -55f), new Vector2(130f, 130f));
        var gear = UiFactory.CreateImage(face.Transform, "Gear", Color.White, ImageShape.Gear);
        // The gear lies over the face, which holds the button, so it must not take the touch
        // itself.
        gear.RaycastTarget = false;
        gear.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(84f, 84f));
        var button = face.GameObject.AddComponent<TamButton>();
        // The popup is asked for by content type, so this works only if Register has added a view
        // under the same CommonViewTypes.SettingsPopup key. The handler captures nothing, so the
        // button holds no reference to the popup.
        button.OnClick.AddListener(static () => Nav.Popup.Register(CommonViewTypes.SettingsPopup, NavigationType.Queue));
        return button;
    }

    /// <summary>
    /// The settings card, as big as what it shows: its title and the sound switch (the restore
    /// button stays hidden in this build). A tap beside the card closes it like the close button.
    /// </summary>
    public static SettingsPopup Settings(Transform parent)
    {
        var (root, card) = Card(parent, "SettingsPopup", new Vector2(860f, 470f));
        Title(card, "SETTINGS", 120f);
        var label = UiFactory.CreateText(card, "SoundLabel", "SOUND", 72f, TextAlignment.Left);
        label.RectTransform.Place(Anchors.Center, new Vector2(-150f, -90f), new Vector2(420f, 120f));
        var sound = Switch(card, new Vector2(230f, -90f));
        // Covers x = -210 to 210 in the row that already holds the label (-360 to 60) and the
        // switch (100 to 360). Showing it needs a new position or a taller card.
        var restore = Button(card, "RestoreButton", "RESTORE", UiPalette.ButtonGray, new Vector2(0f, -90f), new Vector2(420f, 140f));
        var popup = root.GameObject.AddComponent<SettingsPopup>(p =>
        {
            p.AudioButton = sound;
            p.RestoreButton = restore;
        });
        popup.CloseButton = CloseButton(card);
        // The tap beside the card calls the same handler as a close by button, so both ways out
        // stay alike if the popup's closing changes.
        Outside(root).OnClick.AddListener(popup.CloseButtonClicked);
        return popup;
    }

    public static UpdateRequiredPopup UpdateRequired(Transform parent)
    {
        // There is no close button and no catcher behind this card, unlike in Settings, so the
        // update button is the one control it offers. From the top, the title covers y = 350 to
        // 210, the text 190 to -110 and the button -170 to -330, inside a card that reaches 410
        // either way.
        var (root, card) = Card(parent, "UpdateRequiredPopup", new Vector2(940f, 820f));
        Title(card, "UPDATE REQUIRED", 280f);
        Body(card, "A new version of Moonbrook is out. Update the game to keep playing.", 40f, 300f);
        var ok = Button(card, "UpdateButton", "UPDATE", UiPalette.ButtonGreen, new Vector2(0f, -250f), new Vector2(480f, 160f));
        return root.GameObject.AddComponent<UpdateRequiredPopup>(p => p.OkButton = ok);
    }

    public static LoadingOverlay Loading(Transform parent)
    {
        var root = View(parent, "LoadingOverlay");
        // A three-quarter ring turning once a second.
        var ring = UiFactory.CreateImage(root, "Ring", UiPalette.ButtonGreen, ImageShape.Ring);
        ring.Thickness = 22f;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.75f;
        ring.RaycastTarget = false;
        ring.RectTransform.Place(Anchors.Center, new Vector2(0f, 120f), new Vector2(200f, 200f));
        // Each incremental loop adds another -360 degrees to where the last one ended, and the
        // linear ease keeps the speed equal across the seam. Another ease would make the ring slow
        // down or jerk once per turn.
        ring.Transform.RotateBy(new Vector3(0f, 0f, -360f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetIndependent();
        var caption = UiFactory.CreateText(root, "Caption", "Loading...", 72f);
        caption.RectTransform.Place(Anchors.Center, new Vector2(0f, -60f), new Vector2(800f, 110f));
        // Yoyo plays the fade backwards on every second loop, so one full pulse from opaque to
        // 0.35 and back takes 1.6 seconds.
        caption.FadeTo(0.35f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetIndependent();
        return root.GameObject.AddComponent<LoadingOverlay>();
    }

    public static NoInternetOverlay NoInternet(Transform parent)
    {
        // The card has no button, so the player cannot dismiss it from here; closing it is up to
        // the code that drives the overlay.
        var (root, card) = Card(parent, "NoInternetOverlay", new Vector2(940f, 700f));
        var icon = UiFactory.CreateImage(card, "Icon", UiPalette.ButtonRed, ImageShape.Ring);
        icon.Thickness = 18f;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(Anchors.Center, new Vector2(0f, 200f), new Vector2(150f, 150f));
        Title(card, "NO INTERNET", 50f);
        // Centred on -150 and 260 high, the text starts at y = -20, just where the title's box
        // (50, 140 high) ends. Moving or growing one of them means moving the other.
        Body(card, "Check your connection. The game carries on as soon as you are back online.", -150f, 260f);
        return root.GameObject.AddComponent<NoInternetOverlay>();
    }

    public static IDFAAuthorizationOverlay TrackingPermission(Transform parent)
    {
        var (root, card) = Card(parent, "IDFAAuthorizationOverlay", new Vector2(960f, 1180f));
        // Header and description are created empty and handed to the overlay below. Rich text is
        // switched on for the header, so markup in its wording is interpreted.
        var header = Body(card, "", 300f, 380f, 76f);
        header.RichText = true;
        var description = Body(card, "", 20f, 200f, 58f);
        // Created before the button so that it lies behind it. Both are centred on y = -230, and
        // at 560 x 220 against 480 x 160 the glow shows as a rim of 40 units at the sides and 30
        // above and below.
        var glow = UiFactory.CreateImage(card, "Glow", GlowGreen, ImageShape.RoundedRectangle);
        glow.CornerRadius = 60f;
        glow.RaycastTarget = false;
        glow.RectTransform.Place(Anchors.Center, new Vector2(0f, -230f), new Vector2(560f, 220f));
        var allow = Button(card, "AllowButton", "ALLOW", UiPalette.ButtonGreen, new Vector2(0f, -230f), new Vector2(480f, 160f));
        var later = Button(card, "LaterButton", "Later", UiPalette.ButtonGray, new Vector2(0f, -440f), new Vector2(340f, 120f), 56f);
        return root.GameObject.AddComponent<IDFAAuthorizationOverlay>(o =>
        {
            o.HeaderText = header;
            o.DescriptionText = description;
            o.LaterButton = later;
            o.AllowButton = allow;
            o.GlowImage = glow;
        });
    }

    public static ConsentOverlay Consent(Transform parent)
    {
        var (root, card) = Card(parent, "ConsentOverlay", new Vector2(960f, 900f));
        Title(card, "YOUR PRIVACY", 320f);
        var text = Body(card, "", 40f, 420f, 56f);
        var overlay = root.GameObject.AddComponent<ConsentOverlay>();
        overlay.LinkText = text;
        overlay.LinkColorHex = LinkColorHex;
        // The wording goes to Source while the text itself starts empty. Each link tag carries its
        // full URL as its id, so a changed URL constant changes the link too. The quotes around
        // the id belong to the tag and must survive an edit of the wording.
        overlay.Source = "We use your data to run the game and to show ads that suit you. Read our <link=\"" + PrivacyPolicyUrl + "\">Privacy Policy</link> and our <link=\"" + TermsOfUseUrl + "\">Terms of Use</link>.";
        // UiFactory.CreateButton gives a Button, while this class's own Button helper gives a
        // TamButton, so the two are not interchangeable where a view expects one of them.
        overlay.CloseButton = UiFactory.CreateButton(card, "OkButton", "OK", UiPalette.ButtonGreen, 72f);
        overlay.CloseButton.RectTransform.Place(Anchors.Center, new Vector2(0f, -300f), new Vector2(420f, 150f));
        return overlay;
    }

    public static AdsNotReadyOverlay AdsNotReady(Transform parent)
    {
        var (root, card) = Card(parent, "AdsNotReadyOverlay", new Vector2(900f, 620f));
        Title(card, "NO AD YET", 190f);
        Body(card, "No ad is ready right now. Please try again in a moment.", -20f, 220f);
        var overlay = root.GameObject.AddComponent<AdsNotReadyOverlay>();
        overlay.CloseButton = UiFactory.CreateButton(card, "OkButton", "OK", UiPalette.ButtonGreen, 72f);
        // Centred on -210 and 140 high, the button spans y = -140 to -280, clear of the text,
        // which ends at -130, and inside the card, which ends at -310.
        overlay.CloseButton.RectTransform.Place(Anchors.Center, new Vector2(0f, -210f), new Vector2(380f, 140f));
        return overlay;
    }

    /// <summary>
    /// Every view passes through here, so a builder need not hide its own. The starting scale is
    /// applied to PopupView alone; other views keep the scale they were built with.
    /// </summary>
    private static void Add(ContentManagerBase manager, string contentType, ContentBase view)
    {
        view.GameObject.SetActive(false);
        // A popup grows from its closed size every time, its first opening too.
        if (view is PopupView) view.Transform.LocalScale = Vector3.One * PopupView.ClosedScale;
        manager.AddDefinition(contentType, view);
    }

    private static RectTransform View(Transform parent, string name) => UiFactory.CreateRect(parent, name).Stretch();

    // A full-screen root (the part that scales in and out) with the rounded card in its middle.
    private static (RectTransform Root, Transform Card) Card(Transform parent, string name, Vector2 size)
    {
        var root = View(parent, name);
        var card = UiFactory.CreatePanel(root, "Card");
        card.RectTransform.Place(Anchors.Center, Vector2.Zero, size);
        // The view component belongs on Root and the visible content on Card. Add scales the
        // transform that carries the component, so a component placed on the card would leave the
        // root out of the popup's scaling.
        return (root, card.Transform);
    }

    // A clear, full-screen catcher behind a card: what a tap beside the card lands on.
    private static Button Outside(RectTransform root)
    {
        // The colour is clear but the image still takes raycasts, which is what makes it a
        // catcher. Turning RaycastTarget off would let taps fall through to what lies behind.
        var outside = UiFactory.CreateImage(root, "Outside", Color.Clear);
        outside.RectTransform.Stretch();
        // The catcher is made after the card, so without this it would lie over the card and take
        // the taps meant for its controls.
        outside.Transform.SetAsFirstSibling();
        var button = outside.GameObject.AddComponent<Button>();
        // At 1 the catcher keeps its full size while pressed, so it goes on covering the screen.
        button.PressedScale = 1f;
        return button;
    }

    /// <summary>
    /// The y is measured from the card's centre, upwards. The box is 860 wide, exactly the width of
    /// the settings card, so a narrower card would let it stick out.
    /// </summary>
    private static void Title(Transform card, string caption, float y)
    {
        var title = UiFactory.CreateText(card, "Title", caption, 96f);
        title.RaycastTarget = false;
        title.RectTransform.Place(Anchors.Center, new Vector2(0f, y), new Vector2(860f, 140f));
    }

    /// <summary>
    /// The width is fixed at 820 and long text wraps, so the caller must pass a height with room
    /// for all the lines. Unlike Title, this leaves the raycast target alone; the consent text
    /// holds links that have to be hit.
    /// </summary>
    private static Text Body(Transform card, string value, float y, float height, float fontSize = 56f)
    {
        var text = UiFactory.CreateText(card, "Body", value, fontSize);
        text.WordWrap = true;
        text.RectTransform.Place(Anchors.Center, new Vector2(0f, y), new Vector2(820f, height));
        return text;
    }

    private static TamButton Button(Transform parent, string name, string caption, Color color, Vector2 position, Vector2 size, float fontSize = 68f)
    {
        var face = UiFactory.CreateImage(parent, name, color, ImageShape.RoundedRectangle);
        face.CornerRadius = UiPalette.PanelRadius;
        face.DepthEdge = UiPalette.ButtonDepth;
        face.RectTransform.Place(Anchors.Center, position, size);
        var label = UiFactory.CreateText(face.Transform, "Label", caption, fontSize);
        label.RaycastTarget = false;
        // Half the depth edge is taken off at the bottom, so the caption is centred a little
        // higher, on the raised face rather than on face and edge together.
        label.RectTransform.Stretch(bottom: UiPalette.ButtonDepth * 0.5f);
        return face.GameObject.AddComponent<TamButton>();
    }

    private static Button CloseButton(Transform card)
    {
        var button = UiFactory.CreateButton(card, "CloseButton", "", UiPalette.ButtonRed);
        button.RectTransform.Place(Anchors.TopRight, new Vector2(-20f, -20f), new Vector2(110f, 110f));
        var cross = UiFactory.CreateImage(button.Transform, "Cross", Color.White, ImageShape.Cross);
        // The cross lies on top of the button and would otherwise stand between the touch and the
        // button's own image.
        cross.RaycastTarget = false;
        cross.RectTransform.Place(Anchors.Center, new Vector2(0f, 4f), new Vector2(56f, 56f));
        return button;
    }

    // The sound switch: a dark track with a green fill, two knob looks and the two marks they slide between.
    private static SliderButton Switch(Transform card, Vector2 position)
    {
        var track = UiFactory.CreateImage(card, "SoundSwitch", Track, ImageShape.RoundedRectangle);
        // Half the track's height of 110, which makes the ends full half circles. The fill does
        // the same: inset by 10 on every side it is 90 high, with a radius of 45.
        track.CornerRadius = 55f;
        track.RectTransform.Place(Anchors.Center, position, new Vector2(260f, 110f));
        var fill = UiFactory.CreateImage(track.Transform, "Fill", UiPalette.ButtonGreen, ImageShape.RoundedRectangle);
        fill.CornerRadius = 45f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(10f, 10f, 10f, 10f);
        // A knob is 96 wide, so at x = 75 it reaches from 27 to 123 and stays 7 units inside the
        // track's end at 130. A wider knob or a shorter track needs new marks.
        var on = Mark(track.Transform, "OnPosition", 75f);
        var off = Mark(track.Transform, "OffPosition", -75f);
        // Both knobs start in the middle of the track; the slider gets them together with the two
        // marks and is what places them.
        var onKnob = Knob(track.Transform, "OnKnob", Color.White, ImageShape.Check, UiPalette.ButtonGreen);
        var offKnob = Knob(track.Transform, "OffKnob", Color.FromHex("#C9CCD8"), ImageShape.Cross, UiPalette.ButtonGray);
        var slider = track.GameObject.AddComponent<SliderButton>();
        slider.ActiveImage = fill;
        slider.EnabledPosition = on;
        slider.DisabledPosition = off;
        slider.EnabledKnob = onKnob;
        slider.DisabledKnob = offKnob;
        return slider;
    }

    /// <summary>
    /// A mark has no size and draws nothing; its position alone matters.
    /// </summary>
    private static RectTransform Mark(Transform track, string name, float x) =>
        UiFactory.CreateRect(track, name).Place(Anchors.Center, new Vector2(x, 0f), Vector2.Zero);

    private static RectTransform Knob(Transform track, string name, Color color, ImageShape symbol, Color symbolColor)
    {
        var knob = UiFactory.CreateImage(track, name, color, ImageShape.Circle);
        // Knob and symbol let the touch through to the track, whose object carries the
        // SliderButton.
        knob.RaycastTarget = false;
        knob.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(96f, 96f));
        var mark = UiFactory.CreateImage(knob.Transform, "Symbol", symbolColor, symbol);
        mark.RaycastTarget = false;
        mark.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(48f, 48f));
        return knob.RectTransform;
    }
}
