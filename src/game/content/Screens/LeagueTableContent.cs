using System.Numerics;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Rules;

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

    /// <summary>The flags by lower-case country code, the player's world flag among them; a code the table lacks gets the plain default.</summary>
    public static CountryFlagsContainer Flags()
    {
        var flags = new CountryFlagsDictionary(new Dictionary<string, UiTexture>
        {
            [LeaderboardDatabase.PlayerCountryCode] = World(),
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
        var plain = new UiTexture(FlagWidth, FlagHeight);
        plain.Fill(Color.FromHex("#C9CCD8"));
        plain.Apply();
        return new CountryFlagsContainer(plain, flags);
    }

    // The rest of the world: a white globe (rim, equator and meridians) on blue, painted finer than the band flags so its lines stay crisp.
    private static UiTexture World()
    {
        const int scale = 3;
        const float radius = 7.4f * scale;
        const float halfStroke = 0.45f * scale;
        var field = Color.FromHex("#2F6FB5");
        var texture = new UiTexture(FlagWidth * scale, FlagHeight * scale);
        var centre = new Vector2(texture.Width * 0.5f, texture.Height * 0.5f);
        for (var y = 0; y < texture.Height; y++)
        for (var x = 0; x < texture.Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
            var rim = MathF.Abs(p.Length() - radius);
            // The outer meridians: an ellipse as wide as half the globe, its distance taken on the squashed axis.
            var meridians = MathF.Abs(new Vector2(p.X * 2f, p.Y).Length() - radius) * 0.5f;
            var grid = p.Length() < radius ? MathF.Min(MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Y)), meridians) : float.MaxValue;
            var coverage = Math.Clamp(halfStroke + 0.5f - MathF.Min(rim, grid), 0f, 1f);
            texture.SetPixel(x, y, Color.Lerp(field, Color.White, coverage));
        }
        texture.Apply();
        return texture;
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
