/*
 * Builds the play display once and returns its parts as a HudRig, through which the levels'
 * objects are wired to it. Build creates the input receiver and the canvas, then has factories and
 * the private helpers fill the canvas root. The helpers also set up behaviour: they attach
 * components and copy their settings from HudTuning. The CoverableLayer goes on the canvas object
 * itself, so it covers everything beneath that root.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Screens;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Screens;

namespace Moonbrook.Game.Content.Hud;

/// <summary>
/// The heads-up display of play on its own canvas, under the navigation panels: the meter, the
/// stamina and goal bars, the crosshair, the combo banner, the floating texts, the currency bar and the upgrade buttons; and the touch
/// receiver below everything.
/// </summary>
public static class HudCanvas
{
    public const int SortingOrder = 5;

    public static HudRig Build()
    {
        // The receiver is made without the canvas root as parent, so it stays apart from the
        // display that the layer fades.
        var input = PlayerHudFactory.CreateInputReceiver();
        var canvas = UiFactory.CreateCanvas("HudCanvas", SortingOrder);
        var root = canvas.Transform;
        var fillBar = FillBarFactory.Create(root);
        var stamina = PlayerHudFactory.CreateStaminaBar(root);
        var goal = PlayerHudFactory.CreateGoalBar(root);
        UpgradeButtonsFactory.Create(root);
        var crosshair = PlayerHudFactory.CreateCrosshair(root);
        var combo = ComboBanner(root);
        var (texts, prefab) = FloatingTexts(root);
        var currency = CurrencyBarFactory.Create(root);
        CommonViews.SettingsButton(root);
        var duel = DuelButton(root);
        var duelHud = DuelHudFactory.Create(root);
        // The duel card and the game-over panel fade the whole display out while they are up.
        var layer = canvas.GameObject.AddComponent<CoverableLayer>();
        return new HudRig(input, fillBar, stamina, goal, crosshair, combo, texts, prefab, currency, duel, duelHud, layer);
    }

    // On the right edge under the meter; it hides itself until training starts.
    private static DuelButtonElement DuelButton(Transform root)
    {
        var button = UiFactory.CreateButton(root, "DuelButton", "DUEL", UiPalette.ButtonRed, 68f);
        button.RectTransform.Place(Anchors.Right, Anchors.Right, new Vector2(-40f, -560f), new Vector2(300f, 150f));
        return button.GameObject.AddComponent<DuelButtonElement>();
    }

    private static ComboTextController ComboBanner(Transform root)
    {
        var banner = UiFactory.CreateRect(root, "ComboBanner");
        banner.Place(new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900f, 260f));
        var text = UiFactory.CreateText(banner, "Text", "", HudTuning.ComboBannerFontSize);
        text.RectTransform.Stretch();
        // One text holds both the word at 84 and the count at 60, and mixing sizes needs rich
        // text.
        text.RichText = true;
        text.RaycastTarget = false;
        var element = banner.GameObject.AddComponent<ComboTextElement>();
        element.Text = text;
        text.GameObject.AddComponent<ComboBannerSwell>(s =>
        {
            s.Text = text;
            // At the first scale of 1.4 the word shows at about 118 and the count at 84.
            s.FirstScale = HudTuning.ComboBannerFirstScale;
            s.MaxWidth = HudTuning.ComboBannerMaxWidth;
        });

        // The controller gets an object of its own outside the canvas and reaches the banner only
        // through the element assigned below.
        var controller = new GameObject(nameof(ComboTextController)).AddComponent<ComboTextController>();
        controller.ComboTextElement = element;
        controller.ComboEndDuration = HudTuning.ComboEndDuration;
        controller.ComboTextDictionary = HudTuning.ComboWords();
        return controller;
    }

    private static (FloatingTextController Controller, Prefab Prefab) FloatingTexts(Transform root)
    {
        // This stretched layer has two roles: it carries the controller with both animations, and
        // it is the parent of each floating text.
        var layer = UiFactory.CreateRect(root, "FloatingTexts").Stretch();
        var controller = layer.GameObject.AddComponent<FloatingTextController>();
        // The lambda is the recipe for one text, and it captures the layer, so the texts it makes
        // land there. The text starts empty and gets only a size here, no position.
        var prefab = new Prefab("FloatingText", () =>
        {
            var text = UiFactory.CreateText(layer, "FloatingText", "", HudTuning.FloatingTextSize);
            text.RaycastTarget = false;
            text.RectTransform.SizeDelta = new Vector2(400f, 120f);
            text.GameObject.AddComponent<FloatingTextElement>();
            return text.GameObject;
        });
        controller.FloatingTextPrefab = prefab;

        // Both animations share duration, font size and rise; the rotating one adds a swing range
        // of -25 to 25. One component of each kind is registered by type below, so a new animation
        // type needs both a component and an entry there.
        var movingUp = layer.GameObject.AddComponent<MovingUpAnimationBehaviour>();
        movingUp.Duration = HudTuning.FloatingTextSeconds;
        movingUp.FontSize = HudTuning.FloatingTextSize;
        movingUp.MoveUpDistance = HudTuning.FloatingTextRise;
        var rotating = layer.GameObject.AddComponent<RandomRotatingAnimationBehaviour>();
        rotating.Duration = HudTuning.FloatingTextSeconds;
        rotating.FontSize = HudTuning.FloatingTextSize;
        rotating.MoveUpDistance = HudTuning.FloatingTextRise;
        rotating.RotationRange = HudTuning.FloatingTextSwing;
        controller.FloatingTextAnimatorDictionary = new FloatingTextAnimatorDictionary
        {
            [FloatingTextAnimationType.MovingToUp] = movingUp,
            [FloatingTextAnimationType.RandomRotating] = rotating,
        };
        // The prefab is returned next to the controller because HudRig exposes it separately.
        return (controller, prefab);
    }
}
