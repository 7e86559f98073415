namespace Korva.Desktop.Tests;

/// <summary>A table of <see cref="UnprivilegedFactAttribute"/>'s kind: each row runs the program as a user without root's rights.</summary>
public sealed class UnprivilegedTheoryAttribute : TheoryAttribute
{
    public UnprivilegedTheoryAttribute() => Skip = UnprivilegedFactAttribute.WhyNot();
}
