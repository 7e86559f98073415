namespace Korva.Engine;

/// <summary>
/// While a scope is open, new game objects are templates: outside the scene, never woken, updated
/// or found. Template builders open one, build the tree, and hand the root to the asset catalog.
/// </summary>
public sealed class TemplateScope : IDisposable
{
    [ThreadStatic] private static int _depth;
    private bool _disposed;

    internal static bool Active => _depth > 0;

    public TemplateScope() => _depth++;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _depth--;
    }

    /// <summary>Builds a template tree with the given builder inside a scope.</summary>
    public static GameObject Build(Func<GameObject> builder)
    {
        using var scope = new TemplateScope();
        return builder();
    }

    internal static void ResetForTests() => _depth = 0;
}
