using Moonbrook.Engine;
using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Content.Screens;

/// <summary>The authored leagues of the league table and the competitors' country flags.</summary>
public static class LeagueTableContent
{
    private const int FlagWidth = 30;
    private const int FlagHeight = 20;

    /// <summary>Bottom to top: the rank a player enters at and the ranks climbed per game over.</summary>
    public static LeagueData[] Leagues() =>
    [
        new("BRONZE", 100, 8, 14),
        new("SILVER", 70, 6, 11),
        new("GOLD", 45, 4, 8),
        new("PLATINUM", 25, 3, 6),
        new("DIAMOND", 12, 2, 4),
    ];

    /// <summary>The flags by lower-case country code; the player's own code is not among them and gets the default globe.</summary>
    public static CountryFlagsContainer Flags()
    {
        var flags = new CountryFlagsDictionary(new Dictionary<string, UiTexture>
        {
            ["fr"] = Vertical("#0055A4", "#FFFFFF", "#EF4135"),
            ["it"] = Vertical("#009246", "#FFFFFF", "#CE2B37"),
            ["ie"] = Vertical("#169B62", "#FFFFFF", "#FF883E"),
            ["be"] = Vertical("#2D2926", "#FDDA24", "#EF3340"),
            ["de"] = Horizontal("#000000", "#DD0000", "#FFCE00"),
            ["nl"] = Horizontal("#AE1C28", "#FFFFFF", "#21468B"),
            ["at"] = Horizontal("#ED2939", "#FFFFFF", "#ED2939"),
            ["hu"] = Horizontal("#CD2A3E", "#FFFFFF", "#436F4D"),
            ["jp"] = Disc("#FFFFFF", "#BC002D", 6f),
            ["se"] = Cross("#006AA7", "#FECC02"),
        });
        return new CountryFlagsContainer(Disc("#2F6FB5", "#7FD3A8", 7f), flags);
    }

    private static UiTexture Vertical(string a, string b, string c) => Bands(a, b, c, vertical: true);

    private static UiTexture Horizontal(string a, string b, string c) => Bands(a, b, c, vertical: false);

    private static UiTexture Bands(string a, string b, string c, bool vertical)
    {
        var colors = new[] { Color.FromHex(a), Color.FromHex(b), Color.FromHex(c) };
        var texture = new UiTexture(FlagWidth, FlagHeight);
        var size = vertical ? FlagWidth : FlagHeight;
        for (var i = 0; i < 3; i++)
        {
            var start = i * size / 3;
            var length = (i + 1) * size / 3 - start;
            if (vertical) texture.FillRect(start, 0, length, FlagHeight, colors[i]);
            else texture.FillRect(0, start, FlagWidth, length, colors[i]);
        }
        texture.Apply();
        return texture;
    }

    private static UiTexture Disc(string field, string disc, float radius)
    {
        var texture = new UiTexture(FlagWidth, FlagHeight);
        var back = Color.FromHex(field);
        var front = Color.FromHex(disc);
        for (var y = 0; y < FlagHeight; y++)
        for (var x = 0; x < FlagWidth; x++)
        {
            var dx = x + 0.5f - FlagWidth * 0.5f;
            var dy = y + 0.5f - FlagHeight * 0.5f;
            texture.SetPixel(x, y, dx * dx + dy * dy <= radius * radius ? front : back);
        }
        texture.Apply();
        return texture;
    }

    private static UiTexture Cross(string field, string cross)
    {
        var texture = new UiTexture(FlagWidth, FlagHeight);
        texture.Fill(Color.FromHex(field));
        texture.FillRect(9, 0, 4, FlagHeight, Color.FromHex(cross));
        texture.FillRect(0, 8, FlagWidth, 4, Color.FromHex(cross));
        texture.Apply();
        return texture;
    }
}
