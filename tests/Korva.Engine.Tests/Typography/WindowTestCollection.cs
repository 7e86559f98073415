namespace Korva.Engine.Tests.Typography;

/// <summary>Raylib has one window per process, so tests that open it never run beside other tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTestCollection
{
    public const string Name = "Text window";
}
