/*
 * Pins the text format of recordings from both sides. Single entries go through ReplayEntry.Format
 * and TryParse and must come back equal, and whole files written to a temporary folder go through
 * ReplayFile.Read. A refused file gives null plus a reason, while a file that merely lacks its end
 * line is accepted without an error.
 */
using Moonbrook.Engine;

namespace Moonbrook.App.Tests.Replays;

public class ReplayFileTests
{
    /// <summary>
    /// The fractions and the very small number would come back changed if Format rounded them, and
    /// a changed time or position would make a replay drift.
    /// </summary>
    public static TheoryData<ReplayEntry> Entries => new()
    {
        new ReplayEntry(ReplayEntryKind.Frames, X: 1f / 60f, Count: 120),
        new ReplayEntry(ReplayEntryKind.Frames, X: 0.33333334f, Count: 1),
        new ReplayEntry(ReplayEntryKind.Pointer, 270.33334f, 1e-7f, Held: true),
        new ReplayEntry(ReplayEntryKind.Pointer, -3.5f, 1169.999f),
        new ReplayEntry(ReplayEntryKind.Key, Held: true, Key: Key.Escape),
        new ReplayEntry(ReplayEntryKind.Screen, 540, 1170),
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void An_entry_reads_back_exactly_as_it_was_written(ReplayEntry entry)
    {
        // Format fills the buffer and returns the number of characters written, so only that part
        // becomes the line.
        var buffer = new char[96];
        var line = new string(buffer, 0, entry.Format(buffer));

        Assert.True(ReplayEntry.TryParse(line, out var read), line);
        Assert.Equal(entry, read);
    }

    [Theory]
    [InlineData("not a replay\nseed 1\nprefs -\nt 0.1 1", "does not start with")]
    [InlineData("moonbrook-replay 1\nseed x\nprefs -\nt 0.1 1", "seed N")]
    [InlineData("moonbrook-replay 1\nseed 1\nprefs !!!\nt 0.1 1", "not base64")]
    [InlineData("moonbrook-replay 1\nseed 1\nprefs -\nt 0.1 0", "line 4 is not an entry")]
    [InlineData("moonbrook-replay 1\nseed 1\nprefs -\nk NoSuchKey 1\nt 0.1 1", "line 4 is not an entry")]
    [InlineData("moonbrook-replay 1\nseed 1\nprefs -\np 1 NaN 1\nt 0.1 1", "line 4 is not an entry")]
    [InlineData("moonbrook-replay 1\nseed 1\nprefs -\nt 0.1 1\nend abc\nt 0.1 1", "line 6 follows the end")]
    [InlineData("moonbrook-replay 1\nseed 1\nprefs -\np 1 2 1\nend abc", "holds no frames")]
    public void A_file_that_is_not_a_usable_recording_is_refused_with_the_reason(string text, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.File("bad.replay");
        File.WriteAllText(path, text);

        Assert.Null(ReplayFile.Read(path, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_recording_cut_short_still_reads_up_to_where_it_stops()
    {
        using var folder = new TempFolder();
        var path = folder.File("cut.replay");
        File.WriteAllText(path, "moonbrook-replay 1\nseed 9\nprefs " + Convert.ToBase64String("{}"u8.ToArray()) + "\ns 540 1170\nt 0.016666668 30\np 10 20 1\nt 0.016666668 5\n");

        var file = ReplayFile.Read(path, out var error);

        Assert.Null(error);
        // The two t lines add up to 30 + 5 = 35 frames, and the s line supplies the start screen.
        Assert.Equal((9, 35, (540, 1170)), (file!.Seed, file.FrameCount, file.StartScreen!.Value));
        Assert.Equal("{}"u8.ToArray(), file.StartPreferences);
        Assert.Null(file.EndHash);
    }
}
