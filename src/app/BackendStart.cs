namespace Moonbrook.App;

/// <summary>
/// Starts the backend (and with it the embedded tracker and its database) on a worker thread, so
/// the window opens meanwhile; the scene, which needs the backend's settings, waits for it. The
/// worker then warms the embedded tracker's HTTP path up (<see cref="TrackerWarmUp"/>).
/// Disposing it stops whatever backend the start gave, once the start and the warm-up have finished.
/// </summary>
internal sealed class BackendStart : IDisposable
{
    private readonly Task<(Backend? Backend, string? Error)> _start;
    private readonly Task _warmUp;

    public BackendStart(AppOptions options, string dataFolder)
    {
        _start = Task.Run(() => (Backend.Start(options.BackendArguments(), dataFolder, out var error), error));
        _warmUp = _start.ContinueWith(
            start => start.Result.Backend?.Server is { } server ? TrackerWarmUp.RunAsync(server.BaseUrl) : Task.CompletedTask,
            TaskScheduler.Default).Unwrap();
    }

    /// <summary>Completes once the backend has started, or failed to.</summary>
    public Task Started => _start;

    /// <summary>The backend, or null with the one-line reason it could not start.</summary>
    public Backend? Await(out string? error)
    {
        (var backend, error) = _start.GetAwaiter().GetResult();
        return backend;
    }

    public void Dispose()
    {
        var backend = Await(out _);
        _warmUp.GetAwaiter().GetResult();
        backend?.Dispose();
    }
}
