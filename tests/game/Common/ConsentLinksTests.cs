/*
 * Covers links in the consent text at three levels: taps on the laid-out words, the web address
 * check, and the parsing of link tags into shown text and addresses. The constructor opens a real
 * consent overlay and routes opened links into a list. ScreenPointOf turns a word into a window
 * position, so the taps go through layout and hit testing as a player's would.
 */
using System.Numerics;
using Game.TambleTemplates.UI.Common.Scripts;
using Moonbrook.Game.Content.Screens;
using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Game.Tests.Common;

public sealed class ConsentLinksTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameSeconds = 0.05f };
    private readonly List<string> _opened = new();
    private readonly ConsentOverlay _overlay;
    private Text _text = null!;

    public ConsentLinksTests()
    {
        Application.OpenUrlHandler = _opened.Add;
        var canvas = UiFactory.CreateCanvas("Canvas");
        var overlays = UiFactory.CreateRect(canvas.Transform, "Overlays").Stretch().GameObject.AddComponent<OverlayManager>();
        _overlay = CommonViews.Consent(overlays.Transform);
        // Hidden before it is registered, so that it first appears through Open.
        _overlay.GameObject.SetActive(false);
        overlays.AddDefinition(CommonViewTypes.ConsentOverlay, _overlay);
        _host.Step();
        overlays.Open(CommonViewTypes.ConsentOverlay);
        // Gives the overlay time to open and lay out its text, which ScreenPointOf reads.
        _host.StepSeconds(0.5f);
        _text = GameObject.Find("Body")!.GetComponent<Text>()!;
    }

    /// <summary>
    /// The handler is static, so leaving it in place would send links from later tests into this
    /// list.
    /// </summary>
    public void Dispose() => Application.OpenUrlHandler = static url => Log.Info("OpenURL: " + url);

    /// <summary>
    /// Both words of the privacy link are tapped, to show that the whole link responds and not only
    /// its start. A null address means that nothing may open.
    /// </summary>
    [Theory]
    [InlineData("Privacy", CommonViews.PrivacyPolicyUrl)]
    [InlineData("Policy", CommonViews.PrivacyPolicyUrl)]
    [InlineData("Terms", CommonViews.TermsOfUseUrl)]
    [InlineData("We", null)]
    [InlineData("our", null)]
    public void Tapping_a_link_opens_its_address_and_tapping_plain_text_opens_nothing(string word, string? expected)
    {
        _host.Tap(ScreenPointOf(word));
        Assert.Equal(expected is null ? [] : [expected], _opened);
    }

    [Fact]
    public void Links_that_are_not_web_addresses_are_never_opened()
    {
        _overlay.LinkText = _text;
        _overlay.LinkColorHex = "#9FD8FF";
        // The web link comes last as a control: its opening shows that taps on this text do land,
        // so the silence of the first two is a refusal and not a miss.
        _overlay.Source = "<link=\"file:///etc/passwd\">Open</link> <link=\"calc.exe\">Run</link> <link=\"https://moonbrook.example/ok\">Fine</link>";
        _host.Step();
        _host.Tap(ScreenPointOf("Open"));
        _host.Tap(ScreenPointOf("Run"));
        _host.Tap(ScreenPointOf("Fine"));
        Assert.Equal(["https://moonbrook.example/ok"], _opened);
    }

    [Theory]
    [InlineData("https://moonbrook.example/privacy", true)]
    [InlineData("http://moonbrook.example/terms", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("calc.exe", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@moonbrook.example", false)]
    [InlineData("moonbrook.example/privacy", false)]
    public void Only_absolute_web_addresses_count(string address, bool isWeb) => Assert.Equal(isWeb, RichTextLinks.IsWebAddress(address));

    [Fact]
    public void The_shown_text_has_no_link_marks_and_keeps_the_addresses_in_order()
    {
        // Mixes both quote styles with a size tag, which must survive because only link tags are
        // swapped for colour tags.
        var links = new RichTextLinks("A <link=\"https://a.example\">first</link>, <size=80>b</size> <link='https://b.example'>second</link>.", "#9FD8FF");
        Assert.Equal("A <color=#9FD8FF>first</color>, <size=80>b</size> <color=#9FD8FF>second</color>.", links.Display);
        Assert.Equal(["https://a.example", "https://b.example"], links.Addresses);
    }

    // The middle of the laid-out piece that starts with the word, in window pixels.
    private Vector2 ScreenPointOf(string word)
    {
        // The word must start the piece or follow a space, and case counts, so looking for "our"
        // does not stop at "your".
        var piece = _text.Layout.Pieces.First(p => p.Value.StartsWith(word, StringComparison.Ordinal) || p.Value.Contains(" " + word, StringComparison.Ordinal));
        // The added 1 steps over the space that was part of the search.
        var at = piece.Value.StartsWith(word, StringComparison.Ordinal) ? 0 : piece.Value.IndexOf(" " + word, StringComparison.Ordinal) + 1;
        // Takes characters as equally wide, which is close enough to land on the word. For
        // "Policy" in a piece reading "Privacy Policy" this is (8 + 3) / 14, about 0.79 of the
        // width.
        var share = (at + word.Length * 0.5f) / piece.Value.Length;
        var rect = _text.RectTransform.Rect;
        // Piece positions run down from the top of the text while the rectangle's Y runs up, hence
        // the subtraction from YMax.
        var local = new Vector2(rect.XMin + piece.X + piece.Width * share, rect.YMax - piece.Y - piece.Size * 0.5f);
        return Vector2.Transform(local, _text.RectTransform.LocalToCanvasMatrix * _text.RectTransform.CanvasToScreenMatrix());
    }
}
