using Korva.Engine.Typography;

namespace Korva.Engine.Tests.Typography;

/// <summary>The shipped fonts from the repository's assets/fonts, loaded once, and the tiny test family.</summary>
internal static class TestFonts
{
    private static readonly Lazy<FontFamily> s_shipped = new(() => FontFamily.LoadDefault(FontsDirectory));

    /// <summary>DejaVu Sans (+ Bold) with Droid Sans Fallback, as the program uses them.</summary>
    public static FontFamily Shipped => s_shipped.Value;

    public static string FontsDirectory
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "assets", "fonts");
                if (File.Exists(Path.Combine(candidate, FontFamily.CjkFileName)))
                    return candidate;
            }
            throw new DirectoryNotFoundException("assets/fonts not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// Tiny faces in round numbers: Latin advance 0.5 em ('W' 1 em), ascent 0.8, descent 0.2, line height 1 em;
    /// the CJK fallback maps "你好世界鼓，。「」" at 1 em each.
    /// </summary>
    public static FontFamily Tiny { get; } = new("tiny", [TinyFont.Latin(), TinyFont.Cjk("你好世界鼓，。「」")]);
}
