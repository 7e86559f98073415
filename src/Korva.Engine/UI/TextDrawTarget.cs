namespace Korva.Engine;

/// <summary>Where the UI renderer wants a text drawn.</summary>
internal readonly struct TextDrawTarget
{
    internal TextDrawTarget(Rect localRect, Matrix4x4 localToScreen, Color color)
    {
        LocalRect = localRect;
        LocalToScreen = localToScreen;
        Color = color;
    }

    /// <summary>The text's rectangle in its rect transform's local space (y up).</summary>
    internal Rect LocalRect { get; }

    /// <summary>Local space to window pixels (x right, y down from the top edge).</summary>
    internal Matrix4x4 LocalToScreen { get; }

    /// <summary>Colour with every alpha above already multiplied in.</summary>
    internal Color Color { get; }
}
