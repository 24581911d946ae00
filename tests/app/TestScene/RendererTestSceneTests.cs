/*
 * Runs the self-playing test scene on simulated time and checks it at two moments: after 1 second
 * the crate is broken, with its effects active, and after 4.2 seconds it is whole again and the
 * sparks are gone. Log messages are collected throughout.
 */
using Moonbrook.App.TestScene;

namespace Moonbrook.App.Tests.TestScene;

[Collection(SceneCollection.Name)]
public class RendererTestSceneTests
{
    [Fact]
    public void The_show_bursts_the_crate_with_sparks_and_a_flash_then_rebuilds_it()
    {
        var host = new HeadlessHost();
        var errors = new List<string>();
        var writeToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        // Subscribed before the scene is built, so messages from building count too. Log is
        // static, so the finally block must undo both changes or they would leak into later tests.
        Log.MessageLogged += Collect;
        try
        {
            var scene = RendererTestScene.Build();
            host.StepSeconds(1f);

            Assert.True(scene.Box.IsBroken);
            Assert.True(scene.Burst.ParticleCount > 30);
            Assert.True(scene.Flash.GetComponent<Light>()!.Intensity > 1f);
            Assert.Same(scene.Camera, Camera.Main);
            Assert.Same(scene.Overview, scene.Camera.LiveVirtualCamera);
            Assert.True(scene.WandGlow.ParticleCount > 0);

            host.StepSeconds(3.2f);
            Assert.False(scene.Box.IsBroken);
            Assert.Equal(0, scene.Burst.ParticleCount);
            Assert.Empty(errors);
        }
        finally
        {
            Log.MessageLogged -= Collect;
            Log.WriteToConsole = writeToConsole;
        }

        void Collect(LogChannel channel, string message)
        {
            if (channel != LogChannel.Info) errors.Add(message);
        }
    }
}
