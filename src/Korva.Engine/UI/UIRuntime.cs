using Korva.Engine.Hosting;

namespace Korva.Engine;

/// <summary>
/// The UI's part of the frame: root canvases follow the screen, marked layouts are rebuilt, the draw order is
/// collected, and the event system handles the pointer and the focused text field. Runs after the new behaviours'
/// Start and before Update; the window's UI renderer calls <see cref="PrepareFrame"/> again before it draws.
/// </summary>
internal static class UIRuntime
{
    internal static readonly List<Canvas> Canvases = new();
    internal static readonly List<LayoutGroup> LayoutGroups = new();
    internal static readonly UIDrawList DrawList = new();

    internal static void Register(Canvas c)
    {
        if (!Canvases.Contains(c)) Canvases.Add(c);
    }

    internal static void Unregister(Canvas c) => Canvases.Remove(c);

    internal static void Register(LayoutGroup g)
    {
        if (!LayoutGroups.Contains(g)) LayoutGroups.Add(g);
    }

    internal static void Unregister(LayoutGroup g) => LayoutGroups.Remove(g);

    /// <summary>The frame step (engine loop).</summary>
    internal static void Update()
    {
        if (Canvases.Count == 0 && EventSystem.current is null) return;
        PrepareFrame();
        EventSystem es = EventSystem.GetOrCreate();
        if (es.isActiveAndEnabled) es.Process();
    }

    /// <summary>Canvases, layout and draw order brought up to date (before hit testing and before drawing).</summary>
    internal static void PrepareFrame()
    {
        for (int i = 0; i < Canvases.Count; i++)
        {
            Canvas c = Canvases[i];
            if (c.isActiveAndEnabled) c.UpdateScreenRect();
        }
        LayoutRebuilder.RebuildDirty();
        DrawList.Build(Canvases);
    }

    internal static void Reset()
    {
        Canvases.Clear();
        LayoutGroups.Clear();
        DrawList.Clear();
        LayoutRebuilder.Reset();
        EventSystem.ResetStatics();
    }

    /// <summary>Screen width over the 1920-unit reference: the drag threshold and similar pixel sizes scale with it.</summary>
    internal static float ReferenceScale => HostEnvironment.ScreenWidth / 1920f;
}
