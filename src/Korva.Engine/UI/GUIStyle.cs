namespace Korva.Engine;

/// <summary>How immediate-mode text is drawn.</summary>
public sealed class GUIStyle
{
    /// <summary>Font size in pixels; 0 takes the default size.</summary>
    public int fontSize { get; set; }
}
