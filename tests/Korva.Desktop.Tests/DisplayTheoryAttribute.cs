namespace Korva.Desktop.Tests;

/// <summary>A theory whose rows run the program with a window: only where <see cref="DisplayFactAttribute"/> runs.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = DisplayFactAttribute.SkipReason;
}
