/*
 * Feeds twelve successes straight into the combo controller and samples the banner after each one.
 * Size, words, flash and sway are stored by combo count, and the samples are compared once the run
 * is over. The counts must rise without a break, because every comparison relies on the combo
 * standing at the number of successes sent.
 */
using Moonbrook.Game.Combat;
using Moonbrook.Game.Rules;
using Moonbrook.Game.Tests.Scenes;
using static Moonbrook.Game.Tests.Feel.PlayScene;

namespace Moonbrook.Game.Tests.Feel;

public sealed class ComboBannerTests
{
    [Fact]
    public void The_banner_grows_flashes_and_sways_more_as_the_combo_climbs_and_keeps_its_words()
    {
        using var scene = Started();
        var combo = ComboTextController.Current!;
        var swell = World.Current.FindObjectOfType<ComboBannerSwell>()!;
        var player = PlayerBehaviour.Instance!;
        var seen = new Dictionary<int, (float Size, string Words, bool Flashed, float Sway)>();

        // Training targets break within a few shots and the walk on outlasts a combo, so the successes come in quick turns here.
        for (var count = 1; count <= 12; count++)
        {
            combo.OnFireSuccessType(FillBarSuccessType.Success, player, null!, player.Transform, 0);
            scene.Host.Step(2);
            // Read two frames after the success, while the flash still shows: all three channels
            // near one mean white.
            var color = swell.Text.Color;
            var flashed = color.R > 0.9f && color.G > 0.9f && color.B > 0.9f;
            var sway = 0f;
            for (var frame = 0; frame < 50; frame++)
            {
                scene.Host.Step();
                // Keeps the largest tilt to either side, so the result does not depend on where in
                // its swing the banner stands at the end. The 50 frames also let its size settle.
                sway = MathF.Max(sway, MathF.Abs(swell.Text.Transform.LocalRotation.Z));
            }
            if (count < 2) continue;
            Assert.Contains(DrawnUi.Collect(), d => d.Graphic == swell.Text);
            seen[count] = (swell.Text.Transform.LocalScale.Y, swell.Text.Value, flashed, sway);
            Assert.InRange(swell.TargetScale * swell.Text.Layout.Width, 0f, swell.MaxWidth);
        }

        Assert.Equal("<size=60>x2</size>\r\nNICE!", seen[2].Words);
        Assert.Equal("<size=60>x12</size>\r\nLEGENDARY!", seen[12].Words);
        Assert.All(seen.Values, s => Assert.True(s.Flashed, "a landed success did not flash the banner"));
        Assert.True(seen[3].Size > seen[2].Size && seen[7].Size > seen[6].Size, $"the banner did not grow: {string.Join(' ', seen.Values.Select(s => s.Size))}");
        Assert.True(seen[2].Sway == 0f && seen[3].Sway > 0f && seen[7].Sway > seen[3].Sway, $"the sway did not ramp: {string.Join(' ', seen.Values.Select(s => s.Sway))}");
        // At 12 the width limit outweighs the growth, so the drawn size stays under what ScaleFor
        // asks for. This is why growth is compared only at lower counts.
        Assert.True(seen[12].Size < swell.ScaleFor(12), "the longest word was not kept inside the screen");
    }
}
