namespace Korva.PackageBuilder;

/// <summary>
/// A placeholder song: <see cref="Bars"/> bars of 4 beats at <see cref="Bpm"/>, two bars of bass before the
/// drums come in, the drum pattern of <see cref="Style"/> and a bass line on <see cref="RootHz"/>;
/// <see cref="Bom"/> writes the charts with a byte-order mark.
/// </summary>
public sealed record PlaceholderRecipe(int Bpm, int Bars, DrumStyle Style, double RootHz, bool Bom, IReadOnlyList<PlaceholderChart> Charts);
