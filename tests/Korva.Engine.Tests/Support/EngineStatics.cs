namespace Korva.Engine.Tests.Support;

/// <summary>Tests that use the engine's static services (log, preferences, settings, application) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStatics
{
    public const string Name = "Engine statics";
}
