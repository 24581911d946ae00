/*
 * Follows the game's own tracking screen from request to answer: how it waits behind another
 * overlay, what it counts and reports, and how it hands over to the system prompt. Each test
 * starts from a scene with an initialized backend and calls Request, which triggers the controller
 * and steps half a second. Results are read from the active overlay, the stored show count, the
 * analytics reports and the attribution events.
 */
using Game.TambleTemplates.UI.Common.Scripts;
using TambleGM;
using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Game.Tests.Common;

public sealed class TrackingOverlayTests : IDisposable
{
    private readonly CommonViewsScene _scene = new();

    public TrackingOverlayTests()
    {
        // The remote settings that ask for this screen come from the backend, so the tracking
        // controller is initialized only once that is ready.
        _scene.WaitUntil(() => TamGm.IsInitialized, "the backend is initialized");
        TamGmIDFAController.Initialize();
    }

    public void Dispose() => _scene.Dispose();

    private void Request(bool atStart, bool isInitial)
    {
        TamGmIDFAController.TriggerRequestAuthorization(atStart, isInitial);
        _scene.Host.StepSeconds(0.5f);
    }

    [Fact]
    public void A_request_while_the_loading_overlay_shows_opens_right_after_it_closes_with_the_requests_flags()
    {
        Nav.Overlay.Open(new LoadingOverlayParams(animationEnabled: true));
        // The two flags differ, so the checks below would notice if they were swapped or lost
        // while the request waits.
        Request(atStart: true, isInitial: false);
        Assert.True(Nav.Overlay.CompareActiveContentType(CommonContentTypes.LoadingOverlay));

        Nav.Overlay.Close();
        _scene.Host.StepSeconds(0.3f);

        var overlay = _scene.TrackingOverlay;
        Assert.NotNull(overlay);
        Assert.True(overlay.Parameters!.OpenedAtStart);
        Assert.False(overlay.Parameters.IsInitial);
        // Waiting behind the loading overlay must not add to the count: one request, one showing.
        Assert.Equal(1, PlayerPrefs.GetInt("attOverlayTotalShowCountKey"));
        // The second child of the card shows the description from the scene's remote settings, not
        // a built-in text.
        Assert.Equal("Tailored ads, fewer interruptions.", GameObject.Find("Card")!.Transform.Children[1].GameObject.GetComponent<Text>()!.Value);
    }

    // The characters a text widget shows, its tags removed.
    private static string RichTextOf(GameObject textObject)
    {
        var runs = textObject.GetComponent<Text>()!.Runs;
        return string.Concat(runs.Select(r => r.Value));
    }

    [Fact]
    public void Each_opening_counts_and_each_later_click_sends_one_report_with_the_count()
    {
        for (var shown = 1; shown <= 3; shown++)
        {
            // Only the first of the three requests is initial, which is why the last report below
            // says False and the first event sent says True.
            Request(atStart: false, isInitial: shown == 1);
            Assert.Equal(shown, PlayerPrefs.GetInt("attOverlayTotalShowCountKey"));
            _scene.Tap("LaterButton");
            _scene.Host.StepSeconds(0.5f);
            Assert.Null(Nav.Overlay.ActiveView);
        }

        var reports = _scene.Reports.Where(r => r.Name == "ATTCustomOverlay").ToList();
        Assert.Equal(3, reports.Count);
        var last = reports[^1].Parameters!;
        Assert.Equal(["AbTestId", "AbTestGroup", "Result", "AtStart", "IsInitial", "Count"], last.Keys);
        // The flags arrive as the strings "True" and "False" while the count stays an int, so the
        // expected list mixes types.
        Assert.Equal(["Later", "False", "False", 3], new object?[] { last["Result"], last["AtStart"], last["IsInitial"], last["Count"] });
        Assert.IsType<int>(last["AbTestId"]);

        var sent = _scene.Attribution.Events.Where(e => e.Name == "ATTCustomOverlay").ToList();
        Assert.Equal(3, sent.Count);
        // The same counts reach the attribution SDK as strings, since its event values are a
        // string dictionary.
        Assert.Equal(["1", "2", "3"], sent.Select(e => e.Values!["Count"]));
        Assert.Equal("True", sent[0].Values!["IsInitial"]);
    }

    [Fact]
    public void Allow_hands_over_to_the_system_prompt_and_closes_when_it_answers()
    {
        Request(atStart: true, isInitial: true);
        var glow = GameObject.Find("Glow")!.GetComponent<Image>()!;
        var alphas = new List<float>();
        // Thirty frames of 0.05 s cover 1.5 s, in which the glow must get both nearly clear and
        // nearly solid.
        for (var i = 0; i < 30; i++)
        {
            _scene.Host.Step();
            alphas.Add(glow.Color.A);
        }
        Assert.InRange(alphas.Min(), 0f, 0.2f);
        Assert.InRange(alphas.Max(), 0.7f, 1f);
        Assert.Equal("Allow now, so you will not be distracted by random ads later!", RichTextOf(GameObject.Find("Card")!.Transform.Children[0].GameObject));

        _scene.Tap("AllowButton");
        // The tap stops the pulse at full strength, wherever it was at that moment.
        Assert.Equal(1f, glow.Color.A);
        _scene.Host.StepSeconds(0.5f);

        Assert.True(TamGmIDFAController.IDFAAuthorizationRequested);
        // Allow alone does not close the overlay; it stays until a status is reported.
        Assert.NotNull(_scene.TrackingOverlay);
        var report = Assert.Single(_scene.Reports, r => r.Name == "ATTCustomOverlay").Parameters!;
        Assert.Equal(["Allow", "True", "True", 1], new object?[] { report["Result"], report["AtStart"], report["IsInitial"], report["Count"] });

        // A second tap while the prompt is up does nothing: the buttons are off.
        _scene.Tap("AllowButton");
        Assert.Single(_scene.Reports, r => r.Name == "ATTCustomOverlay");

        // Plays the part of the system prompt's answer, which is what closes the overlay.
        TamGmIDFAController.ReportAuthorizationStatus(IDFAAuthorizationStatus.Authorized);
        _scene.Host.StepSeconds(0.5f);
        Assert.Null(Nav.Overlay.ActiveView);
    }
}
