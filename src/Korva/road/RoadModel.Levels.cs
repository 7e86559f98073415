namespace Korva;

// RoadModel — what the levels share: the records the road passes, raised on the app's event channel, and time limits.
public partial class RoadModel
{
    private Action<ModTimLine>? _addTimeRaise;
    private Action<ModTimLine, int>? _addTimeLine;

    /// <summary>Raises <paramref name="key"/> with <paramref name="record"/> on the app's event channel; nothing happens without one.</summary>
    protected static void RaiseOnChannel(string key, ModR record)
    {
        Manager? mn = Manager.ins;
        if (mn is not null && mn.actionS is not null)
            mn.RaiseActionS(key, record);
    }

    /// <summary>
    /// The checkpoint line action of the race tracks: each plane once per lap through <see cref="CheckAddTime"/>, raising
    /// "AddTimeShow" with the plane, without a finish. Made once, so the frame step allocates nothing.
    /// </summary>
    public Action<ModTimLine, int> AddTimeLine =>
        _addTimeLine ??= (r, lap) => CheckAddTime(r, lap, _addTimeRaise ??= static p => RaiseOnChannel("AddTimeShow", p), null);

    /// <summary>A time limit by difficulty: <paramref name="normal"/> for 1, <paramref name="hardest"/> for 2, <paramref name="easy"/> for any other.</summary>
    protected static float ByHard(int hard, float easy, float normal, float hardest) => hard switch
    {
        1 => normal,
        2 => hardest,
        _ => easy,
    };
}
