/*
 * Pins down the list helpers: slicing, random picks with a predicate or an index range, shuffling
 * and lookup by reference, along with the counter behind unique ids. The random helpers are
 * checked by properties that hold for whatever is drawn, not by fixed results.
 */
namespace Moonbrook.Foundation.Tests.Utils;

public class ListExtensionsTests : SceneTest
{
    private static readonly List<int> Ten = Enumerable.Range(0, 10).ToList();

    [Fact]
    public void Subset_takes_the_second_number_as_an_end_index()
    {
        // Indexes 2, 3 and 4 are taken and the end index 5 is left out; a count of five would have
        // given 2 to 6.
        Assert.Equal([2, 3, 4], Ten.Subset(2, 5));
        Assert.Empty(Ten.Subset(5, 5));
    }

    [Fact]
    public void A_predicate_that_rejects_everything_is_tried_exactly_100_times()
    {
        var tries = 0;
        var picked = Ten.GetRandomElement(_ =>
        {
            tries++;
            return false;
        });
        Assert.Equal(100, tries);
        // After the last rejected try a list element is still returned, so a caller can receive
        // one that fails its predicate.
        Assert.Contains(picked, Ten);
    }

    [Fact]
    public void Picks_honour_the_predicate_and_the_index_range()
    {
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(1, Ten.GetRandomElement(x => x % 2 == 1) % 2);
            // The upper index is exclusive: 3 and 6 can give only the elements at 3, 4 and 5.
            Assert.InRange(Ten.GetRandomElement(3, 6), 3, 5);
        }
        // An empty list gives the default of the element type instead of throwing.
        Assert.Equal(0, new List<int>().GetRandomElement());
    }

    [Fact]
    public void Shuffle_keeps_every_element_and_moves_some()
    {
        var list = Ten.ToList();
        list.Shuffle();
        Assert.Equal(Ten, list.Order());
        Assert.NotEqual(Ten, list);
    }

    [Fact]
    public void IndexOf_matches_the_same_object_not_an_equal_one()
    {
        var a = "word";
        // Builds a separate object with equal text. A search by equality would stop at index 0, so
        // the expected 1 proves that references are compared.
        var b = new string("word".ToCharArray());
        var list = new List<string> { b, a };
        Assert.Equal(1, list.IndexOf((object)a));
        Assert.Equal(-1, list.IndexOf((object)"other"));
    }

    [Fact]
    public void Unique_ids_count_up()
    {
        var first = UniqueIdGenerateHelper.Generate();
        Assert.Equal([first + 1, first + 2], new[] { UniqueIdGenerateHelper.Generate(), UniqueIdGenerateHelper.Generate() });
    }
}
