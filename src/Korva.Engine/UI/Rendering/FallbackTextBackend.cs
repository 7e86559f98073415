using Raylib_cs;

namespace Korva.Engine;

/// <summary>
/// The text backend used until the text engine is plugged in: fixed-advance layout (<see cref="FallbackTextLayout"/>)
/// drawn with Raylib's built-in font, Latin only. Measuring makes no native calls.
/// </summary>
internal sealed class FallbackTextBackend : ITextBackend
{
    private static readonly string[] Glyphs = BuildGlyphs();
    private readonly List<FallbackTextLayout.Line> _lines = new();

    public Vector2 GetPreferredSize(in TextRequest request) => FallbackTextLayout.PreferredSize(request, _lines);

    public void GetCaretStops(in TextRequest request, List<CaretStop> stops) => FallbackTextLayout.CaretStops(request, _lines, stops);

    public void Draw(in TextRequest request, in TextDrawTarget target)
    {
        if (request.Text.Length == 0 || target.Color.a <= 0f) return;
        FallbackTextLayout.Layout(request, _lines);
        Matrix4x4 m = target.LocalToScreen;
        Rect r = target.LocalRect;
        Vector3 ux = m.MultiplyVector(new Vector3(1f, 0f, 0f));
        Vector3 uy = m.MultiplyVector(new Vector3(0f, 1f, 0f));
        float scale = new Vector2(uy.x, uy.y).magnitude;
        if (scale <= 1e-4f) return;
        float rotation = MathF.Atan2(ux.y, ux.x) * Mathf.Rad2Deg;
        Raylib_cs.Font font = Raylib.GetFontDefault();
        float size = request.FontSize * scale;
        // The built-in font is 10 px high per 10 px of size; centre it in the 1.2-size line box.
        float pad = request.FontSize * (FallbackTextLayout.LineHeightPerSize - 1f) * 0.5f;
        var colour = new Raylib_cs.Color((byte)(Mathf.Clamp01(target.Color.r) * 255f), (byte)(Mathf.Clamp01(target.Color.g) * 255f),
            (byte)(Mathf.Clamp01(target.Color.b) * 255f), (byte)(Mathf.Clamp01(target.Color.a) * 255f));
        string s = request.Text;
        float advance = FallbackTextLayout.Advance(request);
        for (int i = 0; i < _lines.Count; i++)
        {
            FallbackTextLayout.Line line = _lines[i];
            for (int c = 0; c < line.Length; c++)
            {
                char ch = s[line.Start + c];
                if (ch <= ' ') continue;
                string glyph = ch < Glyphs.Length ? Glyphs[ch] : "?";
                // Each character is centred in its fixed-advance cell, so carets and measures line up.
                float glyphWidth = Raylib.MeasureTextEx(font, glyph, size, 0f).X / scale;
                Vector3 p = m.MultiplyPoint3x4(new Vector3(r.x + line.X + c * advance + (advance - glyphWidth) * 0.5f, r.y + line.Top - pad, 0f));
                Raylib.DrawTextPro(font, glyph, new System.Numerics.Vector2(p.x, p.y), System.Numerics.Vector2.Zero, rotation, size, 0f, colour);
            }
        }
    }

    private static string[] BuildGlyphs()
    {
        var glyphs = new string[128];
        for (int i = 0; i < glyphs.Length; i++) glyphs[i] = ((char)i).ToString();
        return glyphs;
    }
}
