using TambleFacebook;
using TambleGM;
using TambleLog;

namespace Moonbrook.Integrations.Tests.Social;

public sealed class FacebookControllerTests : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly HeadlessHost _host;

    public FacebookControllerTests()
    {
        Log.WriteToConsole = false;
        TamLog.IsDebugModeOn = true;
        // Subscribed before the host is created, so lines logged during its creation are captured
        // too.
        Log.MessageLogged += OnLine;
        _host = new HeadlessHost();
    }

    /// <summary>
    /// Looked up on each use because a test may replace the controller's SDK; a cached reference
    /// would then point at the old one.
    /// </summary>
    private LocalFacebookSdk Sdk => (LocalFacebookSdk)TamFacebookController.Sdk;

    [Fact]
    public void Without_a_tracking_prompt_tracking_is_enabled_before_the_activation()
    {
        TamFacebookController.Initialize();
        // Initialize only begins the start; nothing may be activated until frames have run.
        Assert.Empty(Sdk.Activations);
        _host.Step(3);

        Assert.Equal([new FacebookActivation(true)], Sdk.Activations);
        Assert.Equal(1, Sdk.InitCount);
        Assert.True(Logged("Facebook initialize result: True"));
        Assert.True(Logged("Facebook activated"));
    }

    [Fact]
    public void A_second_start_activates_at_once_and_says_the_sdk_was_up()
    {
        TamFacebookController.Initialize();
        _host.Step(3);
        // Drops the first start's lines, so the indexes below refer to the second start alone.
        _lines.Clear();

        TamFacebookController.Initialize();

        // No frame is stepped after the second Initialize, so the second activation happened
        // inside that call, while InitCount stays at 1.
        Assert.Equal(2, Sdk.Activations.Count);
        Assert.Equal(1, Sdk.InitCount);
        var activated = _lines.FindIndex(line => line.Contains("Facebook activated", StringComparison.Ordinal));
        var already = _lines.FindIndex(line => line.Contains("[Initialize]: Facebook SDK is already INITIALIZED!", StringComparison.Ordinal));
        // Also fails when a line is missing: FindIndex returns -1, which is below the range for
        // the first line and makes the range empty for the second.
        Assert.InRange(activated, 0, already - 1);
    }

    [Theory]
    [InlineData(IDFAAuthorizationStatus.Denied, false)]
    [InlineData(IDFAAuthorizationStatus.Restricted, false)]
    [InlineData(IDFAAuthorizationStatus.Authorized, true)]
    public void An_undecided_player_is_waited_for_and_the_decision_sets_tracking(IDFAAuthorizationStatus decision, bool tracking)
    {
        // The undecided status has to be in place before Initialize; with a decision already known
        // the controller would not wait.
        AskForAuthorization(IDFAAuthorizationStatus.NotDetermined);
        TamFacebookController.Initialize();
        _host.Step(3);
        Assert.True(Logged("Wait for authorization!"));
        Assert.Empty(Sdk.Activations);

        // The report itself triggers the activation; no frame is stepped between here and the
        // assertion.
        TamGmIDFAController.ReportAuthorizationStatus(decision);
        // Only the first decision counts; a later change is not observed.
        TamGmIDFAController.ReportAuthorizationStatus(IDFAAuthorizationStatus.NotDetermined);
        // Reports the opposite of the first decision. With Denied first, Authorized follows, so a
        // listener still attached would add a second activation with the flag true.
        TamGmIDFAController.ReportAuthorizationStatus(decision == IDFAAuthorizationStatus.Authorized ? IDFAAuthorizationStatus.Denied : IDFAAuthorizationStatus.Authorized);

        Assert.Equal([new FacebookActivation(tracking)], Sdk.Activations);
        Assert.True(Logged("FacebookAdvertiserTrackingEnabled: " + (tracking ? "True" : "False")));
    }

    [Theory]
    [InlineData(IDFAAuthorizationStatus.Denied, false)]
    [InlineData(IDFAAuthorizationStatus.Authorized, true)]
    public void An_earlier_decision_sets_tracking_without_waiting(IDFAAuthorizationStatus decision, bool tracking)
    {
        AskForAuthorization(decision);
        TamFacebookController.Initialize();
        _host.Step(3);
        Assert.Equal([new FacebookActivation(tracking)], Sdk.Activations);
        Assert.True(Logged("AdvertiserTrackingEnabled: " + (tracking ? "True" : "False")));
    }

    [Fact]
    public void A_failed_start_is_logged_and_never_activates()
    {
        // Replaced before Initialize, so the controller starts this failing SDK.
        TamFacebookController.Sdk = new LocalFacebookSdk { FailsToInitialize = true };
        TamFacebookController.Initialize();
        _host.Step(3);
        Assert.True(Logged("Facebook initialize result: False"));
        Assert.True(Logged("Failed to Initialize the Facebook SDK"));
        Assert.Empty(Sdk.Activations);
        // One attempt only: the failed start is not repeated in the frames that follow.
        Assert.Equal(1, Sdk.InitCount);
    }

    [Fact]
    public void The_game_is_paused_while_the_sdk_covers_it()
    {
        TamFacebookController.Initialize();
        _host.Step(3);
        Sdk.OpenDialog();
        Assert.Equal(0f, Time.TimeScale);
        Sdk.CloseDialog();
        Assert.Equal(1f, Time.TimeScale);
    }

    private static void AskForAuthorization(IDFAAuthorizationStatus status)
    {
        TamGmIDFAController.PlatformAsksForAuthorization = true;
        TamGmIDFAController.ReportAuthorizationStatus(status);
    }

    private bool Logged(string fragment) => _lines.Exists(line => line.Contains(fragment, StringComparison.Ordinal));

    private void OnLine(LogChannel channel, string line) => _lines.Add(line);

    /// <summary>
    /// The event is static, so a handler left attached would keep this instance alive and collect
    /// the lines of later tests.
    /// </summary>
    public void Dispose() => Log.MessageLogged -= OnLine;
}
