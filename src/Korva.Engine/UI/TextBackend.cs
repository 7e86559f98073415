namespace Korva.Engine;

/// <summary>Holds the text backend in use: the fixed-advance fallback until the text engine installs itself.</summary>
internal static class TextBackend
{
    private static ITextBackend _current = new FallbackTextBackend();

    internal static ITextBackend Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
