namespace Korva.Engine.Tests.Media;

/// <summary>The test classes that share the generated sample media.</summary>
[CollectionDefinition(Name)]
public sealed class MediaCollection : ICollectionFixture<MediaFiles>
{
    public const string Name = "Media files";
}
