namespace Korva.Engine.Typography;

/// <summary>A line as a range of layout items, before it is placed.</summary>
internal struct LineRange
{
    public int Start;
    /// <summary>Exclusive end; trailing spaces included, a forced break excluded.</summary>
    public int End;
    /// <summary>Width without the trailing spaces, in canvas units.</summary>
    public float Width;
}
