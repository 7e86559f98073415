namespace Korva.Engine;

/// <summary>
/// The seam between text widgets and the text engine: measuring (preferred sizes) and drawing. The fallback uses a
/// fixed advance; the text engine plugs in through <see cref="TextBackend.Current"/>. Rich-text tags are the
/// backend's business.
/// </summary>
internal interface ITextBackend
{
    /// <summary>
    /// x: the width of the widest line when nothing wraps; y: the height of all lines when wrapped at the request's
    /// width (when it wraps). Canvas units.
    /// </summary>
    Vector2 GetPreferredSize(in TextRequest request);

    /// <summary>
    /// Fills <paramref name="stops"/> with one caret place per caret index of the request's text (its length + 1
    /// entries): before character i for i below the length, after the last for the length. A character that lays out
    /// no glyph (markup, a line cut off) takes the place before it.
    /// </summary>
    void GetCaretStops(in TextRequest request, List<CaretStop> stops);

    /// <summary>Draws the text into the window (window host only).</summary>
    void Draw(in TextRequest request, in TextDrawTarget target);
}
