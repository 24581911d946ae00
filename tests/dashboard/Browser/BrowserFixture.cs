using Microsoft.Playwright;

namespace Moonbrook.Dashboard.Tests.Browser;

/// <summary>
/// Headless Chromium driven through Playwright: the machine's own browser (MOONBROOK_CHROMIUM,
/// else /usr/bin/chromium), never a downloaded one. Where none starts, <see cref="SkipReason"/> says why.
/// </summary>
public sealed class BrowserFixture : IAsyncLifetime
{
    public static readonly string ExecutablePath = Environment.GetEnvironmentVariable("MOONBROOK_CHROMIUM") ?? "/usr/bin/chromium";

    /// <summary>Where the tests leave their screenshots (MOONBROOK_SCREENSHOTS, else a folder under the temp folder).</summary>
    public static readonly string ScreenshotFolder = Environment.GetEnvironmentVariable("MOONBROOK_SCREENSHOTS")
        ?? Path.Combine(Path.GetTempPath(), "moonbrook-dashboard-screenshots");

    private IPlaywright? _playwright;

    public IBrowser? Browser { get; private set; }

    public string SkipReason { get; private set; } = "";

    public async Task InitializeAsync()
    {
        if (!File.Exists(ExecutablePath))
        {
            SkipReason = $"browser tests skipped: no Chromium at {ExecutablePath} (.ci/run installs the chromium package)";
            return;
        }
        try
        {
            _playwright = await Playwright.CreateAsync();
            Browser = await _playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
            {
                ExecutablePath = ExecutablePath,
                Headless = true,
                // Chromium's sandbox refuses to start as root; anywhere else it stays on.
                Args = Environment.UserName == "root" ? ["--no-sandbox"] : [],
            });
            Directory.CreateDirectory(ScreenshotFolder);
        }
        catch (Exception e) when (e is PlaywrightException or InvalidOperationException or IOException)
        {
            SkipReason = $"browser tests skipped: Chromium at {ExecutablePath} did not start ({e.Message.Split('\n')[0]})";
        }
    }

    public async Task DisposeAsync()
    {
        if (Browser is not null)
            await Browser.DisposeAsync();
        _playwright?.Dispose();
    }
}
