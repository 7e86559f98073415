namespace Korva;

/// <summary>Instance — the lazy singleton base of the plain-object services: Ins makes the object on first use.</summary>
public class Instance<T> where T : class, new()
{
    protected static T? ins;

    public static T Ins => ins ??= new T();

    /// <summary>Forgets the singleton so the next read makes a fresh one (tests).</summary>
    internal static void ResetInstance() => ins = null;
}
