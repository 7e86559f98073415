namespace Korva.Engine;

/// <summary>Where the installed GPU texture backend is kept (null in the headless host).</summary>
internal static class TextureBackend
{
    internal static ITextureBackend? Current { get; set; }
}
