/*
 * Builds the debug console's window from a list of option containers and returns it closed. Build
 * lays out the frame and the scrolling list, then turns what DebugOptionsReader finds in each
 * container into rows: a header per category and one row per entry, chosen by its kind. The
 * DebugConsole gets the window, content, scroll and rows at the end. Clicks in rows go through
 * OnClick, which applies the change and then has the console refresh what it shows.
 */
using System.Numerics;
using Moonbrook.Game.Screens;

namespace Moonbrook.Game.Content.Screens;

/// <summary>
/// The debug console's window (1125 x 2436 canvas units) on a canvas of its own above everything:
/// a dimmed screen that keeps touches from the game, a card with a scrolling list of categories,
/// read-only values, whole numbers with - and + buttons, and action buttons.
/// </summary>
public static class DebugConsoleView
{
    public const int SortingOrder = 500;

    private const float Margin = 36f;
    private const float HeaderHeight = 96f;
    private const float NameHeight = 50f;
    private const float ValueLineHeight = 50f;
    private const float RowPadding = 18f;
    private const float IntegerHeight = 112f;
    private const float ActionHeight = 132f;

    private static readonly Color Caption = UiPalette.MeterYellow;
    private static readonly Color Label = Color.FromHex("#B9B4E0");
    private static readonly Color Rule = Color.White.WithAlpha(0.12f);

    public static DebugConsole Build(IReadOnlyList<object> containers)
    {
        var canvas = UiFactory.CreateCanvas("DebugConsoleCanvas", SortingOrder);
        var root = UiFactory.CreateRect(canvas.Transform, "DebugConsole").Stretch();
        var console = root.GameObject.AddComponent<DebugConsole>();

        // The window is a child of its own so that it can be switched off while the root, which
        // carries the DebugConsole, stays active.
        var window = UiFactory.CreateRect(root, "Window").Stretch();
        UiFactory.CreateImage(window, "Dim", Color.Black.WithAlpha(0.55f)).RectTransform.Stretch();
        var card = UiFactory.CreatePanel(window, "Card");
        card.RectTransform.Stretch(40f, 90f, 40f, 150f);

        var title = UiFactory.CreateText(card.Transform, "Title", "DEBUG CONSOLE", 64f, TextAlignment.Left);
        title.RectTransform.Place(Anchors.TopLeft, Anchors.TopLeft, new Vector2(Margin + 10f, -34f), new Vector2(800f, 90f));
        var close = UiFactory.CreateButton(card.Transform, "Close", "X", UiPalette.ButtonRed, 56f);
        close.RectTransform.Place(Anchors.TopRight, Anchors.TopRight, new Vector2(-Margin, -30f), new Vector2(110f, 100f));
        close.OnClick.AddListener(console.Close);
        var hint = UiFactory.CreateText(card.Transform, "Hint", "F1 opens and closes - drag the list to scroll", 34f);
        hint.Color = Label;
        hint.RectTransform.Place(Anchors.Bottom, Anchors.Bottom, new Vector2(0f, 22f), new Vector2(1000f, 56f));

        var viewport = UiFactory.CreateRect(card.Transform, "Viewport").Stretch(Margin, 100f, Margin, 160f);
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear; // takes the drags between the rows
        // The mask clips to the Image added on the line above, so that image must stay although it
        // is clear. It cuts off rows that scroll past the viewport's edges.
        viewport.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = UiFactory.CreateRect(viewport, "Content");
        // The content starts with no height. Rows are created at its top edge as well; their
        // heights travel in the DebugConsoleRow objects, and nothing here stacks them.
        TopRow(content, 0f);
        var scroll = viewport.GameObject.AddComponent<DebugConsoleScroll>();
        scroll.Viewport = viewport;
        scroll.Content = content;

        var rows = new List<DebugConsoleRow>();
        // The order of containers, categories and entries is the order of the rows. A category
        // with two entries gives three rows, the header first. Categories are not merged across
        // containers, so a name that occurs in two of them gets two headers. An empty list leaves
        // a console without rows.
        foreach (var container in containers)
        {
            foreach (var category in DebugOptionsReader.Read(container))
            {
                rows.Add(HeaderRow(content, category.Name));
                foreach (var entry in category.Entries)
                {
                    // An entry kind without an arm of its own falls through to a read-only row, so
                    // a new editable kind has to be added here to get controls.
                    rows.Add(entry.Kind switch
                    {
                        DebugEntryKind.Integer => IntegerRow(content, entry, console, scroll),
                        DebugEntryKind.Action => ActionRow(content, entry, console, scroll),
                        _ => ValueRow(content, entry),
                    });
                }
            }
        }
        console.Window = window.GameObject;
        console.Content = content;
        console.Scroll = scroll;
        console.Rows.AddRange(rows);
        // The console starts closed; F1 opens it.
        window.GameObject.SetActive(false);
        return console;
    }

    /// <summary>
    /// A header has neither an entry nor a value text, so both are null in its row; code that walks
    /// the rows must allow for that.
    /// </summary>
    private static DebugConsoleRow HeaderRow(RectTransform content, string category)
    {
        var row = TopRow(UiFactory.CreateRect(content, category), HeaderHeight);
        var text = UiFactory.CreateText(row, "Caption", category, 46f, TextAlignment.BottomLeft);
        text.Color = Caption;
        text.RectTransform.Stretch(6f, 14f, 0f, 0f);
        var rule = UiFactory.CreateImage(row, "Rule", Rule);
        rule.RectTransform.SetAnchors(Anchors.BottomLeft, Anchors.BottomRight);
        rule.RectTransform.SizeDelta = new Vector2(0f, 4f);
        rule.RectTransform.AnchoredPosition = new Vector2(0f, 4f);
        return new DebugConsoleRow(null, row, null, HeaderHeight);
    }

    private static DebugConsoleRow ValueRow(RectTransform content, DebugEntry entry)
    {
        var row = TopRow(UiFactory.CreateRect(content, entry.Name), NameHeight + ValueLineHeight + RowPadding);
        NameText(row, entry, TextAlignment.TopLeft, NameHeight);
        var value = UiFactory.CreateText(row, "Value", "", 40f, TextAlignment.TopLeft);
        TopRow(value.RectTransform, ValueLineHeight, inset: 20f, top: NameHeight);
        // The height is passed in two parts, 50 + 18 = 68 for the name and padding and 50 for a
        // line of the value. Together they make the 118 the row is created with, so change both
        // places alike.
        return new DebugConsoleRow(entry, row, value, NameHeight + RowPadding, ValueLineHeight);
    }

    private static DebugConsoleRow IntegerRow(RectTransform content, DebugEntry entry, DebugConsole console, DebugConsoleScroll scroll)
    {
        var row = TopRow(UiFactory.CreateRect(content, entry.Name), IntegerHeight);
        NameText(row, entry, TextAlignment.Left, IntegerHeight);
        var plus = UiFactory.CreateButton(row, "Plus", "+", UiPalette.ButtonGreen, 60f);
        // The controls are laid out from the right edge inwards: plus covers 0 to 120, the value
        // 130 to 320 and minus 330 to 450, with gaps of 10. Resizing one moves those to its left.
        plus.RectTransform.Place(Anchors.Right, Anchors.Right, new Vector2(0f, 0f), new Vector2(120f, 92f));
        var value = UiFactory.CreateText(row, "Value", "", 48f);
        value.RectTransform.Place(Anchors.Right, Anchors.Right, new Vector2(-130f, 0f), new Vector2(190f, 92f));
        var minus = UiFactory.CreateButton(row, "Minus", "-", UiPalette.ButtonGray, 60f);
        minus.RectTransform.Place(Anchors.Right, Anchors.Right, new Vector2(-330f, 0f), new Vector2(120f, 92f));
        // The value is read at the moment of the click, not when the row is built, so the step
        // starts from the current number even if the game has changed it meanwhile.
        OnClick(plus, scroll, console, () => entry.WriteInteger(entry.ReadInteger() + 1));
        OnClick(minus, scroll, console, () => entry.WriteInteger(entry.ReadInteger() - 1));
        return new DebugConsoleRow(entry, row, value, IntegerHeight);
    }

    private static DebugConsoleRow ActionRow(RectTransform content, DebugEntry entry, DebugConsole console, DebugConsoleScroll scroll)
    {
        var row = TopRow(UiFactory.CreateRect(content, entry.Name), ActionHeight);
        // A destructive action is marked by its red colour alone; the click runs it at once,
        // without asking again.
        var button = UiFactory.CreateButton(row, "Button", entry.Name, entry.IsDestructive ? UiPalette.ButtonRed : UiPalette.ButtonGreen, 44f);
        button.RectTransform.Stretch(10f, 14f, 10f, 14f);
        OnClick(button, scroll, console, entry.Invoke);
        return new DebugConsoleRow(entry, row, null, ActionHeight);
    }

    // Runs the change, then shows the values as they now are; a release that ends a drag of the list is no click.
    private static void OnClick(Button button, DebugConsoleScroll scroll, DebugConsole console, Action change) =>
        button.OnClick.AddListener(() =>
        {
            // Tested when the click arrives, since the same button is pressed for a tap and for
            // the start of a drag. Without it, scrolling the list with a finger on a button would
            // run its action.
            if (scroll.IsDragging) return;
            change();
            console.Refresh();
        });

    private static void NameText(RectTransform row, DebugEntry entry, TextAlignment alignment, float height)
    {
        var name = UiFactory.CreateText(row, "Name", entry.Name, 38f, alignment);
        name.Color = Label;
        TopRow(name.RectTransform, height, inset: 20f);
    }

    /// <summary>Spans the parent's width (less <paramref name="inset"/> each side), hangs from its top edge.</summary>
    private static RectTransform TopRow(RectTransform rect, float height, float inset = 0f, float top = 0f)
    {
        // With both anchors on the top edge, SizeDelta.X is relative to the parent's width: an
        // inset of 20 gives -40, a rect 40 units narrower. The height is absolute. Y points up, so
        // top = 50 becomes -50 and moves the rect down.
        rect.SetAnchors(Anchors.TopLeft, Anchors.TopRight);
        rect.Pivot = Anchors.Top;
        rect.SizeDelta = new Vector2(-2f * inset, height);
        rect.AnchoredPosition = new Vector2(0f, -top);
        return rect;
    }
}
