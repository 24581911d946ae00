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
        Log.MessageLogged += OnLine;
        _host = new HeadlessHost();
    }

    private LocalFacebookSdk Sdk => (LocalFacebookSdk)TamFacebookController.Sdk;

    [Fact]
    public void WithoutATrackingPromptTrackingIsEnabledBeforeTheActivation()
    {
        TamFacebookController.Initialize();
        Assert.Empty(Sdk.Activations);
        _host.Step(3);

        Assert.Equal([new FacebookActivation(true)], Sdk.Activations);
        Assert.Equal(1, Sdk.InitCount);
        Assert.True(Logged("Facebook initialize result: True"));
        Assert.True(Logged("Facebook activated"));
    }

    [Fact]
    public void ASecondStartActivatesAtOnceAndSaysTheSdkWasUp()
    {
        TamFacebookController.Initialize();
        _host.Step(3);
        _lines.Clear();

        TamFacebookController.Initialize();

        Assert.Equal(2, Sdk.Activations.Count);
        Assert.Equal(1, Sdk.InitCount);
        var activated = _lines.FindIndex(line => line.Contains("Facebook activated", StringComparison.Ordinal));
        var already = _lines.FindIndex(line => line.Contains("[Initialize]: Facebook SDK is already INITIALIZED!", StringComparison.Ordinal));
        Assert.InRange(activated, 0, already - 1);
    }

    [Theory]
    [InlineData(IDFAAuthorizationStatus.Denied, false)]
    [InlineData(IDFAAuthorizationStatus.Restricted, false)]
    [InlineData(IDFAAuthorizationStatus.Authorized, true)]
    public void AnUndecidedPlayerIsWaitedForAndTheDecisionSetsTracking(IDFAAuthorizationStatus decision, bool tracking)
    {
        AskForAuthorization(IDFAAuthorizationStatus.NotDetermined);
        TamFacebookController.Initialize();
        _host.Step(3);
        Assert.True(Logged("Wait for authorization!"));
        Assert.Empty(Sdk.Activations);

        TamGmIDFAController.ReportAuthorizationStatus(decision);
        // Only the first decision counts; a later change is not observed.
        TamGmIDFAController.ReportAuthorizationStatus(IDFAAuthorizationStatus.NotDetermined);
        TamGmIDFAController.ReportAuthorizationStatus(decision == IDFAAuthorizationStatus.Authorized ? IDFAAuthorizationStatus.Denied : IDFAAuthorizationStatus.Authorized);

        Assert.Equal([new FacebookActivation(tracking)], Sdk.Activations);
        Assert.True(Logged("FacebookAdvertiserTrackingEnabled: " + (tracking ? "True" : "False")));
    }

    [Theory]
    [InlineData(IDFAAuthorizationStatus.Denied, false)]
    [InlineData(IDFAAuthorizationStatus.Authorized, true)]
    public void AnEarlierDecisionSetsTrackingWithoutWaiting(IDFAAuthorizationStatus decision, bool tracking)
    {
        AskForAuthorization(decision);
        TamFacebookController.Initialize();
        _host.Step(3);
        Assert.Equal([new FacebookActivation(tracking)], Sdk.Activations);
        Assert.True(Logged("AdvertiserTrackingEnabled: " + (tracking ? "True" : "False")));
    }

    [Fact]
    public void AFailedStartIsLoggedAndNeverActivates()
    {
        TamFacebookController.Sdk = new LocalFacebookSdk { FailsToInitialize = true };
        TamFacebookController.Initialize();
        _host.Step(3);
        Assert.True(Logged("Facebook initialize result: False"));
        Assert.True(Logged("Failed to Initialize the Facebook SDK"));
        Assert.Empty(Sdk.Activations);
        Assert.Equal(1, Sdk.InitCount);
    }

    [Fact]
    public void TheGameIsPausedWhileTheSdkCoversIt()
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

    public void Dispose() => Log.MessageLogged -= OnLine;
}
