namespace Korva.Engine.Typography;

/// <summary>
/// A font family: an ordered list of faces searched glyph by glyph (a Latin face first, then fallbacks such as a
/// CJK face), with an optional bold list. Glyph runs name faces by their index in <see cref="Faces"/>.
/// </summary>
/// <remarks>
/// Line metrics come from the first normal face, so mixed Latin and CJK lines keep one line height.
/// Per-codepoint face choices are cached.
/// </remarks>
public sealed class FontFamily
{
    /// <summary>File name of the default Latin face in the fonts folder.</summary>
    public const string LatinFileName = "DejaVuSans.ttf";

    /// <summary>File name of the default bold Latin face in the fonts folder.</summary>
    public const string LatinBoldFileName = "DejaVuSans-Bold.ttf";

    /// <summary>File name of the default CJK fallback face in the fonts folder.</summary>
    public const string CjkFileName = "DroidSansFallbackFull.ttf";

    private const int PageShift = 8;
    private const int PageSize = 1 << PageShift;

    private readonly FontFace[] _faces;
    private readonly int[] _normalOrder;
    private readonly int[] _boldOrder;
    // ((face index + 1) << 16 | glyph index) per codepoint, 0 while not looked up yet
    private readonly int[]?[] _normalCache = new int[]?[(0x10FFFF >> PageShift) + 1];
    private readonly int[]?[] _boldCache = new int[]?[(0x10FFFF >> PageShift) + 1];

    /// <summary>Builds a family from ordered faces.</summary>
    /// <param name="name">The family's name.</param>
    /// <param name="faces">Normal faces, searched in order for each character; at least one.</param>
    /// <param name="boldFaces">Bold faces, searched in order; null or empty when the family has no bold.</param>
    public FontFamily(string name, IReadOnlyList<FontFace> faces, IReadOnlyList<FontFace>? boldFaces = null)
    {
        ArgumentNullException.ThrowIfNull(faces);
        if (faces.Count == 0)
            throw new ArgumentException("A font needs at least one face.", nameof(faces));
        Name = name;

        var distinct = new List<FontFace>();
        _normalOrder = IndexFaces(faces, distinct);
        HasBold = boldFaces is { Count: > 0 };
        _boldOrder = HasBold ? IndexFaces(boldFaces!, distinct) : _normalOrder;
        _faces = distinct.ToArray();

        FontFace primary = faces[0];
        float em = primary.UnitsPerEm;
        Ascent = primary.Ascender / em;
        Descent = -primary.Descender / em;
        LineGap = Math.Max(0, primary.LineGap) / em;
    }

    /// <summary>
    /// Loads the shipped family from a fonts folder: DejaVu Sans for Latin, Droid Sans Fallback for CJK,
    /// DejaVu Sans Bold (with the same CJK fallback) as the bold variant.
    /// </summary>
    public static FontFamily LoadDefault(string fontsDirectory)
    {
        var latin = FontFace.Load(Path.Combine(fontsDirectory, LatinFileName));
        var latinBold = FontFace.Load(Path.Combine(fontsDirectory, LatinBoldFileName));
        var cjk = FontFace.Load(Path.Combine(fontsDirectory, CjkFileName));
        return new FontFamily("Default", [latin, cjk], [latinBold, cjk]);
    }

    /// <summary>The family's name.</summary>
    public string Name { get; }

    /// <summary>Every distinct face of the family; <see cref="TextGlyph.FaceIndex"/> indexes this list.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>True when the family has its own bold faces.</summary>
    public bool HasBold { get; }

    /// <summary>Height above the baseline of a line, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline of a line, in ems (positive).</summary>
    public float Descent { get; }

    /// <summary>Extra gap between lines, in ems.</summary>
    public float LineGap { get; }

    /// <summary>Baseline-to-baseline distance at line spacing 1, in ems.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>
    /// The face that draws a codepoint: the first face of the style's list that maps it, else the first face
    /// (whose missing-glyph box then shows). Cached per codepoint.
    /// </summary>
    /// <returns>The index into <see cref="Faces"/>.</returns>
    public int ResolveGlyph(int codepoint, FontStyle style, out int glyphIndex)
    {
        if ((uint)codepoint > 0x10FFFF)
            codepoint = 0xFFFD;
        bool bold = style == FontStyle.Bold && HasBold;
        int[]?[] cache = bold ? _boldCache : _normalCache;
        int[]? page = cache[codepoint >> PageShift];
        if (page == null)
        {
            page = new int[PageSize];
            cache[codepoint >> PageShift] = page;
        }
        int slot = codepoint & (PageSize - 1);
        int packed = page[slot];
        if (packed == 0)
        {
            packed = Resolve(codepoint, bold ? _boldOrder : _normalOrder);
            page[slot] = packed;
        }
        glyphIndex = packed & 0xFFFF;
        return (packed >> 16) - 1;
    }

    public override string ToString() => Name;

    private int Resolve(int codepoint, int[] order)
    {
        for (int i = 0; i < order.Length; i++)
        {
            int glyph = _faces[order[i]].GetGlyphIndex(codepoint);
            if (glyph != 0)
                return ((order[i] + 1) << 16) | glyph;
        }
        return (order[0] + 1) << 16;
    }

    private static int[] IndexFaces(IReadOnlyList<FontFace> faces, List<FontFace> distinct)
    {
        var order = new int[faces.Count];
        for (int i = 0; i < faces.Count; i++)
        {
            FontFace face = faces[i] ?? throw new ArgumentException("A font face is null.", nameof(faces));
            int index = distinct.IndexOf(face);
            if (index < 0)
            {
                index = distinct.Count;
                distinct.Add(face);
            }
            order[i] = index;
        }
        return order;
    }
}
