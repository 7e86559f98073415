namespace Korva.Engine;

/// <summary>Sets rectangles during a layout pass, parents before children, horizontal before vertical.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
