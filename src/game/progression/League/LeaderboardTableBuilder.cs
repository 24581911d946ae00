/*
 * Builds the whole league table under a parent and returns its LeaderboardTableElement. Build
 * works from the outside in: the root, the cups and caption, the masked window, then the rows
 * inside it. Only when these exist does it add the frame and table components and hand them their
 * parts, because their setters act on what they receive at once. Nothing is kept between calls,
 * and names, ranks and flags stay blank until the table's UpdateLeaderboard fills them.
 */
using System.Numerics;
using Moonbrook.Game.Media;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Progression;

/// <summary>
/// Builds the league table in the house style: a row of cups with their names, the league's
/// caption, and a masked window of rows a row pitch apart, centred on the window.
/// </summary>
public static class LeaderboardTableBuilder
{
    /// <summary>
    /// LeaderboardCompetitorsFrame needs at least three rows; with fewer it makes no layout and
    /// SetCompetitors returns without filling anything.
    /// </summary>
    public const int DefaultRowCount = 5;

    private const float Width = 460f;
    private const float RowWidth = 420f;
    private const float CupSize = 56f;
    private const float FontSize = 26f;

    private static readonly Color RowColor = Color.FromHex("#3A3566");
    private static readonly Color LockedCupColor = UiPalette.ButtonGray.WithAlpha(0.6f);

    public static LeaderboardTableElement Build(Transform parent, LeagueData[] leagues, CountryFlagsContainer flags, int rowCount = DefaultRowCount)
    {
        // Checked before the first object is created, so a null array leaves no half-built table
        // under the parent.
        ArgumentNullException.ThrowIfNull(leagues);
        var root = UiFactory.CreateRect(parent, "LeaderboardTable");
        // Rows wrap at plus and minus this gap from the window's centre, so twice the gap makes
        // the window's edges coincide with the wrap points.
        var windowHeight = 2f * CompetitorsFrameLayout.BottomToTopTransferringGap;
        root.SizeDelta = new Vector2(Width, windowHeight + 150f);

        var cups = new LeaderboardLeagueIndicatorElement[leagues.Length];
        // The pitch shrinks once the cups would overrun the width: five leagues allow 404 / 4 =
        // 101 and are capped at 90, six get 404 / 5 = 80.8. A single league takes 0, which also
        // avoids dividing by zero.
        var cupPitch = leagues.Length > 1 ? MathF.Min(90f, (Width - CupSize) / (leagues.Length - 1)) : 0f;
        // Offsets are centred on the table: five cups at pitch 90 stand at -180, -90, 0, 90 and
        // 180.
        for (var i = 0; i < leagues.Length; i++)
            cups[i] = BuildCup(root, leagues[i].LeagueName, new Vector2((i - (leagues.Length - 1) * 0.5f) * cupPitch, windowHeight * 0.5f + 100f));

        var caption = UiFactory.CreateText(root, "LeagueText", "", FontSize + 4f);
        caption.RectTransform.AnchoredPosition = new Vector2(0f, windowHeight * 0.5f + 30f);

        var window = UiFactory.CreatePanel(root, "CompetitorsFrame");
        window.RectTransform.SizeDelta = new Vector2(Width, windowHeight);
        window.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
        // Clips rows as they scroll past the edge; the player's row opts out through
        // SetElementMask while it is lifted.
        window.GameObject.AddComponent<Mask>();

        // The two frame pictures are created once and shared by all the rows, which swap between
        // them by rank.
        var firstFrame = Picture(GameIcons.CoinGold);
        var otherFrame = Picture(Color.White);
        var rows = new LeaderboardCompetitorElement[rowCount];
        // Row 0 is the topmost, the order the frame expects: with five rows the heights are 2, 1,
        // 0, -1 and -2 pitches.
        for (var k = 0; k < rowCount; k++)
            rows[k] = BuildRow(window.RectTransform, k, ((rowCount - 1) * 0.5f - k) * CompetitorsFrameLayout.OneUnitMovementAmount, firstFrame, otherFrame);

        var frame = window.GameObject.AddComponent<LeaderboardCompetitorsFrame>();
        frame.Database = new LeaderboardDatabase(flags);
        // The setter sizes the layout and subscribes to each row's SentToTop, so the array must be
        // completely filled before it is assigned.
        frame.CompetitorElements = rows;

        var table = root.GameObject.AddComponent<LeaderboardTableElement>();
        table.CompetitorsFrame = frame;
        table.LeagueIndicatorElements = cups;
        table.LeagueIndicatorText = caption;
        // Assigning the leagues creates the LeagueProgress from PlayerData.Instance; until then
        // UpdateLeaderboard returns without doing anything.
        table.LeagueData = leagues;
        return table;
    }

    private static LeaderboardCompetitorElement BuildRow(RectTransform window, int index, float y, UiTexture firstFrame, UiTexture otherFrame)
    {
        var rect = UiFactory.CreateRect(window, "Competitor" + index);
        rect.SizeDelta = new Vector2(RowWidth, CompetitorsFrameLayout.CompetitorElementHeight);
        // Placed before the row component is added, because its Awake records this position as the
        // one Reset returns to.
        rect.AnchoredPosition = new Vector2(0f, y);

        // Created before the background so that it lies behind it; being 8 units larger, it shows
        // as a rim 4 units wide.
        var outer = UiFactory.CreateImage(rect, "OuterFrame", Color.White, ImageShape.RoundedRectangle);
        outer.RectTransform.SizeDelta = new Vector2(RowWidth + 8f, CompetitorsFrameLayout.CompetitorElementHeight + 8f);
        outer.CornerRadius = 14f;
        var background = UiFactory.CreateImage(rect, "Background", RowColor, ImageShape.RoundedRectangle);
        background.RectTransform.Stretch();
        background.CornerRadius = 12f;
        var position = UiFactory.CreateText(rect, "Position", "", FontSize, TextAlignment.Left);
        // Columns are measured from the row's left edge: rank 14 to 94, flag 100 to 142, name 156
        // to 406, inside the 420 width.
        position.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(80f, 40f));
        var flag = UiFactory.CreateImage(rect, "Flag", Color.White);
        flag.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(42f, 28f));
        var name = UiFactory.CreateText(rect, "Name", "", FontSize, TextAlignment.Left);
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(156f, 0f), new Vector2(250f, 40f));

        // Must precede the row component, whose Awake looks the group up; without it a row with a
        // rank below 1 would not be hidden.
        rect.GameObject.AddComponent<CanvasGroup>();
        var row = rect.GameObject.AddComponent<LeaderboardCompetitorElement>();
        row.OuterFrame = outer;
        row.Background = background;
        row.PlayerPositionText = position;
        row.CountryFlag = flag;
        row.PlayerNameText = name;
        row.OuterFrameForFirstPosition = firstFrame;
        row.OuterFrameForNonFirstPosition = otherFrame;
        // Stays hidden until SetCompetitors turns it on for the player's row.
        outer.GameObject.SetActive(false);
        return row;
    }

    private static LeaderboardLeagueIndicatorElement BuildCup(RectTransform root, string leagueName, Vector2 at)
    {
        var rect = UiFactory.CreateRect(root, "League" + leagueName);
        rect.SizeDelta = new Vector2(CupSize, CupSize);
        rect.AnchoredPosition = at;

        var outer = UiFactory.CreateImage(rect, "OuterFrame", GameIcons.CoinGold, ImageShape.Ring);
        outer.RectTransform.SizeDelta = new Vector2(CupSize + 12f, CupSize + 12f);
        outer.Thickness = 5f;
        var background = UiFactory.CreateImage(rect, "Background", UiPalette.Panel, ImageShape.Circle);
        background.RectTransform.Stretch();
        // The dark and lit cups share one place and size, since SetState shows exactly one of
        // them.
        var disabled = UiFactory.CreateImage(rect, "DisabledCup", LockedCupColor, ImageShape.Triangle);
        disabled.RectTransform.SizeDelta = new Vector2(CupSize * 0.6f, CupSize * 0.6f);
        var enabled = UiFactory.CreateImage(rect, "EnabledCup", GameIcons.CoinGold, ImageShape.Triangle);
        enabled.RectTransform.SizeDelta = new Vector2(CupSize * 0.6f, CupSize * 0.6f);
        var label = UiFactory.CreateText(rect, "LeagueName", leagueName, FontSize * 0.6f);
        label.RectTransform.AnchoredPosition = new Vector2(0f, -CupSize * 0.5f - 14f);

        var cup = rect.GameObject.AddComponent<LeaderboardLeagueIndicatorElement>();
        cup.Background = background;
        cup.OuterFrame = outer;
        cup.DisabledCupImage = disabled;
        cup.EnabledCupImage = enabled;
        cup.LeagueName = label;
        // Gives the cup a consistent look before the first update: plate, ring and lit cup hidden,
        // dark cup shown.
        cup.SetState(LeagueIndicatorState.Locked);
        return cup;
    }

    /// <summary>
    /// Makes a single-pixel picture of one colour, because the row's frame slots take a texture and
    /// not a colour.
    /// </summary>
    private static UiTexture Picture(Color color)
    {
        var texture = new UiTexture(1, 1);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }
}
