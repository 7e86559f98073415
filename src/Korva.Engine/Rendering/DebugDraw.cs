namespace Korva.Engine;

/// <summary>Lines drawn by every camera for a while, to see rays and directions while developing.</summary>
public static class DebugDraw
{
    internal struct LineEntry
    {
        public Vector3 From, To;
        public Color Color;
        public float Until;     // scaled time after which the line is gone
        public int Frame;       // frame it was added in (a zero duration shows for that frame)
    }

    private static readonly List<LineEntry> Entries = new();
    private static int _droppedInFrame = -1;

    /// <summary>A line from <paramref name="from"/> to <paramref name="to"/> in world space, shown for <paramref name="duration"/> seconds (0: this frame).</summary>
    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        DropExpired();
        Entries.Add(new LineEntry { From = from, To = to, Color = color, Until = Time.time + MathF.Max(0f, duration), Frame = Time.frameCount });
    }

    /// <summary>A line from <paramref name="start"/> along <paramref name="dir"/> (its length is the line's).</summary>
    public static void Ray(Vector3 start, Vector3 dir, Color color, float duration = 0f) => Line(start, start + dir, color, duration);

    /// <summary>The lines to draw this frame (the renderer skips expired ones).</summary>
    internal static List<LineEntry> Lines => Entries;

    internal static bool IsShowing(in LineEntry e) => e.Frame == Time.frameCount || Time.time < e.Until;

    /// <summary>Number of lines that show this frame.</summary>
    internal static int ShowingCount
    {
        get
        {
            int n = 0;
            foreach (LineEntry e in Entries)
                if (IsShowing(e)) n++;
            return n;
        }
    }

    // Once a frame, so many lines added in one frame stay cheap.
    private static void DropExpired()
    {
        if (_droppedInFrame == Time.frameCount) return;
        _droppedInFrame = Time.frameCount;
        Entries.RemoveAll(static e => !IsShowing(e));
    }

    internal static void Reset()
    {
        Entries.Clear();
        _droppedInFrame = -1;
    }
}
