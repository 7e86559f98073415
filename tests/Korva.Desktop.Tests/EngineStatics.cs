namespace Korva.Desktop.Tests;

/// <summary>Tests that drive the engine's statics (scene, frame loop, input) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStatics
{
    public const string Name = "Engine statics";
}
