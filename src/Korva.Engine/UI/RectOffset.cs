/*
 * Holds four mutable edge widths as plain integers, unchecked for sign, and computes their sums on
 * every read so they follow later edits.
 */
namespace Korva.Engine;

/// <summary>Padding inside a rectangle, canvas units. Each instantiated copy gets its own.</summary>
public sealed class RectOffset : ICloneOnInstantiate
{
    public RectOffset() { }

    /// <summary>
    /// Both horizontal sides come first: (1, 2, 3, 4) gives horizontal 3 and vertical 7.
    /// </summary>
    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int left { get; set; }
    public int right { get; set; }
    public int top { get; set; }
    public int bottom { get; set; }

    /// <summary>left + right.</summary>
    public int horizontal => left + right;

    /// <summary>top + bottom.</summary>
    public int vertical => top + bottom;

    /// <summary>
    /// The map goes unused because four integers hold no object references to redirect.
    /// </summary>
    object ICloneOnInstantiate.CloneForInstantiate(Func<EngineObject, EngineObject> map) => new RectOffset(left, right, top, bottom);

    public override string ToString() => $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})";
}
