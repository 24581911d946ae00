namespace Moonbrook.App.Tests.TestScene;

/// <summary>The engine keeps process-wide state (the current world, time, input, the log), so scene tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scene";
}
