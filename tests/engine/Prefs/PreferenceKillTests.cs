using System.Diagnostics;
using System.Text;

namespace Moonbrook.Engine.Tests.Prefs;

/// <summary>A real process writing preferences every frame, killed with SIGKILL at random moments, again and again over one file.</summary>
public sealed class PreferenceKillTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private const int Kills = 30;

    private readonly string _folder = Directory.CreateTempSubdirectory("moonbrook-prefs-kill-").FullName;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_killed_writer_keeps_every_frame_but_the_last_and_never_half_of_one()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        using var log = new LogLines();
        var stored = 0;
        var printedInAll = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            using var writer = PreferenceWriterProcess.Start(PrefsPath);
            var printed = new StringBuilder();
            var wrote = new TaskCompletionSource();
            var printing = ReadPrinted(writer, printed, wrote);
            var stderr = writer.StandardError.ReadToEndAsync();
            // One kill in three lands while the process starts or loads the file; the others in the middle of
            // its frames, however long a loaded machine takes to start it.
            if (kill % 3 == 0)
            {
                await Task.Delay(random.Next(0, 400));
            }
            else
            {
                await wrote.Task.WaitAsync(TimeSpan.FromSeconds(30));
                await Task.Delay(random.Next(0, 300));
            }
            writer.Kill();
            await writer.WaitForExitAsync();
            await printing;
            var printedText = printed.ToString();
            var errorText = await stderr;

            var context = $"kill {kill + 1} of {Kills} (seed {seed}); the writer's errors: {errorText}";
            var lastPrinted = LastCompleteLine(printedText);
            var store = new PreferenceStore(PrefsPath);
            var frame = store.GetInt("Frame");
            if (lastPrinted is { } last)
            {
                printedInAll++;
                Assert.True(frame >= last - 1 && frame <= last + 1, $"frame {last} was printed but the file holds frame {frame}; {context}");
            }
            else
            {
                Assert.True(frame >= stored && frame <= stored + 1, $"no frame was printed, yet the file went from frame {stored} to {frame}; {context}");
            }
            // Every write of a frame is there, or none of them.
            if (frame > 0)
            {
                Assert.True(store.GetString("Echo") == PreferenceWriterProcess.Echo(frame), $"\"Echo\" is not frame {frame}'s; {context}");
                Assert.True(store.HasKey("NotThree") == (frame % 3 != 0) && (frame % 3 == 0 || store.GetInt("NotThree") == frame),
                    $"\"NotThree\" is not frame {frame}'s; {context}");
            }
            Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors) + "\n" + context);
            Assert.Empty(Directory.GetFiles(_folder, "*damaged*"));
            // A write cut off by the last kill is a warning when the next writer starts; nothing is an error.
            Assert.DoesNotContain("error:", errorText);
            stored = frame;
        }
        output.WriteLine($"{Kills} kills (seed {seed}), {printedInAll} of them mid-play; {stored} frames written in all, none lost but the last of a run");
        Assert.True(printedInAll > Kills / 2, $"only {printedInAll} of {Kills} writers got to write before the kill");
        Assert.True(stored > Kills, $"the writers wrote only {stored} frames in all");
    }

    // Collects what the writer prints; the first complete line means it has written a frame.
    private static async Task ReadPrinted(Process writer, StringBuilder printed, TaskCompletionSource wrote)
    {
        var buffer = new char[4096];
        int count;
        while ((count = await writer.StandardOutput.ReadAsync(buffer)) > 0)
        {
            printed.Append(buffer, 0, count);
            if (Array.IndexOf(buffer, '\n', 0, count) >= 0) wrote.TrySetResult();
        }
        wrote.TrySetResult();
    }

    // The number on the last line that ended before the process died; a line cut off by the kill does not count.
    private static int? LastCompleteLine(string output)
    {
        var end = output.LastIndexOf('\n');
        if (end < 0) return null;
        var start = output.LastIndexOf('\n', end - 1) + 1;
        return int.Parse(output.AsSpan(start, end - start), System.Globalization.CultureInfo.InvariantCulture);
    }
}
