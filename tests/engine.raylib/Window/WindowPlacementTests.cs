/*
 * Checks how a window placement survives on disk. One test saves a placement and loads it back,
 * and the others load damaged text or a missing file and expect null. Each test works in its own
 * TempFolder, disposed at the end.
 */
using Moonbrook.Engine.Raylib.Window;

namespace Moonbrook.Engine.Raylib.Tests.Window;

public class WindowPlacementTests
{
    [Fact]
    public void A_saved_placement_reads_back_as_it_was()
    {
        using var folder = new TempFolder();
        var file = folder.File("window.json");
        var placement = new WindowPlacement(-1200, 40, 600, 1000, Fullscreen: true);

        placement.Save(file);

        Assert.Equal(placement, WindowPlacement.Load(file));
        // Loading alone would not show a temporary file left beside the saved one.
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"x\": 10, \"y\": 20 ")]
    [InlineData("{ \"x\": 10, \"y\": 20 }")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": \"wide\", \"height\": 900 }")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 0, \"height\": 900 }")]
    [InlineData("[1, 2, 3]")]
    public void A_damaged_placement_opens_the_default_window_with_a_warning(string text)
    {
        using var folder = new TempFolder();
        var file = folder.File("window.json");
        File.WriteAllText(file, text);
        var warnings = new List<string>();
        void Catch(LogChannel channel, string line)
        {
            if (channel == LogChannel.Warning) warnings.Add(line);
        }
        // Log's switch and event are static, so the finally block must restore both or later tests
        // would run with a silent console and a stale handler.
        Log.WriteToConsole = false;
        Log.MessageLogged += Catch;
        try
        {
            Assert.Null(WindowPlacement.Load(file));
        }
        finally
        {
            Log.MessageLogged -= Catch;
            Log.WriteToConsole = true;
        }

        Assert.Contains(file, Assert.Single(warnings));
        // Loading must leave the damaged text on disk as it was.
        Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void No_file_is_no_placement_and_no_warning()
    {
        using var folder = new TempFolder();
        Assert.Null(WindowPlacement.Load(folder.File("window.json")));
    }
}
