/*
 * Draws accessories at random many times and checks that hair clips appear only when no hat is
 * drawn. Two groups share one head, and the clip group lists the hats as the objects it depends
 * on. Each draw is judged by the list of activated pieces, hats first, and the last check covers
 * how such pieces are written as text for saving.
 */
using Moonbrook.Game.Progression;

namespace Moonbrook.Game.Tests.Cosmetics;

public sealed class AccessoryGroupTests
{
    private static GameObject Piece(Transform parent, string name)
    {
        var piece = new GameObject(name);
        piece.Transform.SetParent(parent, worldPositionStays: false);
        return piece;
    }

    [Fact]
    public void A_drawn_hat_leaves_the_clips_that_depend_on_it_hidden()
    {
        using var run = new CosmeticsHost();
        var head = new GameObject("Head").Transform;
        var hats = new AccessoryData();
        // "Empty" is a piece like the others, so drawing it still puts one entry in the shown
        // list.
        hats.Accessories.AddRange([new(Piece(head, "Witch")), new(Piece(head, "Cap")), new(Piece(head, "Empty"))]);
        var clips = new AccessoryData();
        clips.Accessories.AddRange([new(Piece(head, "ClipLeft"), Piece(head, "ClipRight")), new(Piece(head, "Bow"))]);
        // Only the two real hats block the clips; "Empty" is left out so that clips can appear
        // with it.
        clips.DependentObjects.AddRange([hats.Accessories[0].MainObject!, hats.Accessories[1].MainObject!]);
        // With spawning on start off, the draws in the loop are the only ones.
        var randomiser = new GameObject("Rival").AddComponent(new RandomizeAccessoryBehaviour([hats, clips], spawnOnStart: false));
        var withHat = 0;
        var withClips = 0;

        for (var draw = 0; draw < 60; draw++)
        {
            randomiser.SpawnRandom();
            var shown = randomiser.GetActivatedAccessories();
            var hat = shown[0].Name != "Empty";
            if (hat) withHat++;
            else withClips++;
            // A hat stands alone, 1 piece. Without one, "Empty" comes first, followed by the pair
            // of clips, 3 in all, or by the bow, 2 in all.
            Assert.Equal(hat ? 1 : shown[1].Name == "ClipLeft" ? 3 : 2, shown.Count);
            if (!hat && shown[1].Name == "ClipLeft") Assert.Equal("ClipRight", shown[2].Name);
        }

        // Guards against a run in which only one kind of draw came up and half of the rule went
        // untested.
        Assert.True(withHat > 0 && withClips > 0);
        Assert.Equal("ClipLeft:Head,ClipRight:Head,", AccessorySaveLoadBehaviour.Format([clips.Accessories[0].MainObject!, clips.Accessories[0].OtherObject!]));
    }
}
