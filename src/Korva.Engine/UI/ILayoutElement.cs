namespace Korva.Engine;

/// <summary>
/// Something that has a minimum, preferred and flexible size for layout groups and size fitters to read
/// (canvas units; a flexible size is a share of spare space; a negative value means "no opinion").
/// The Calculate calls come first, children before parents, horizontal before vertical.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Among several elements on one object the highest priority with an opinion wins.</summary>
    int layoutPriority { get; }
}
