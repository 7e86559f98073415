namespace Korva.Engine.Tests.UI;

/// <summary>Small builders for UI trees and a pointer driven through the input state, on the headless host.</summary>
public abstract class UIFixture : EngineTestBase
{
    /// <summary>Widget tests measure with the fixed-advance fallback, whose sizes are round numbers.</summary>
    protected UIFixture() => TextBackend.Current = new FallbackTextBackend();

    /// <summary>A root overlay canvas with the 1920-wide scaler.</summary>
    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return c;
    }

    /// <summary>A child rect of the given size at an anchored position (centre anchors and pivot).</summary>
    protected static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>A child that fills its parent.</summary>
    protected static RectTransform Stretch(string name, Transform parent)
    {
        RectTransform rt = Rect(name, parent, 0, 0, 0, 0);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        return rt;
    }

    protected static Image MakeImage(string name, Transform parent, float x, float y, float w, float h) =>
        Rect(name, parent, x, y, w, h).gameObject.AddComponent<Image>();

    protected static Button MakeButton(string name, Transform parent, float x, float y, float w, float h, List<string>? log = null)
    {
        Image img = MakeImage(name, parent, x, y, w, h);
        Button b = img.gameObject.AddComponent<Button>();
        if (log is not null) b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>Screen point of a canvas-space point (the canvas centre is the origin).</summary>
    protected static Vector2 ScreenOf(Canvas c, float x, float y)
    {
        Vector3 p = c.transform.TransformPoint(new Vector3(x, y, 0f));
        return new Vector2(p.x, p.y);
    }

    protected void PointerAt(Vector2 screen)
    {
        Host.Input.PointerPosition = screen;
        Host.Step();
    }

    protected void Press(Vector2 screen)
    {
        Host.Input.PointerPosition = screen;
        Host.Input.SetButton(0, true);
        Host.Step();
    }

    protected void Release()
    {
        Host.Input.SetButton(0, false);
        Host.Step();
    }

    /// <summary>Press, step, release, step at a screen point.</summary>
    protected void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            Host.Input.PointerPosition = Vector2.Lerp(from, to, i / (float)steps);
            Host.Step();
        }
        if (release) Release();
    }
}
