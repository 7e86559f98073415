using System.Diagnostics;
using System.Globalization;
using Korva.Engine;

namespace Korva.Bench;

/// <summary>
/// A drum road level as drum play streams it: the chart's notes (look-ahead 22, note lap the chart length + 500) and the
/// time line with the finish each frame, the miss pass each late step. It times its own work.
/// </summary>
internal sealed class BenchLevel : RoadModel
{
    private float _length;
    private readonly Action<ModTimLine, int> _onLine;

    public BenchLevel() => _onLine = OnLine;

    /// <summary>Stopwatch ticks spent streaming, missing and judging since the last <see cref="ResetTimers"/>.</summary>
    public long Ticks;

    /// <summary>Managed bytes allocated by that work since the last <see cref="ResetTimers"/>.</summary>
    public long Bytes;

    public long StreamTicks, MissTicks, JudgeTicks;
    public int Finishes;
    public int Misses;

    public void ResetTimers()
    {
        Ticks = 0;
        Bytes = 0;
        StreamTicks = MissTicks = JudgeTicks = 0;
    }

    public override void RoadMStart()
    {
        _length = float.Parse(mKor1Ob.korJson.lenM, CultureInfo.InvariantCulture);
        mTimOb.moRs = Fs(TimLineNull(_length), new ModTimLine(5f, N(RpName.RoadStartLine1), 32f, "0_fina", -2.2f, 2.2f, 0f));
        RefreshMoRs(ref mTimOb.moRs, 0.025f);
        ActMissDr = _ => Misses++;
    }

    public override void RoadMUpdate()
    {
        long t = Stopwatch.GetTimestamp(), b = GC.GetAllocatedBytesForCurrentThread();
        ModelRoadManUpdate(mKor1Ob.moBs, l_c, RoadModel_Korva1.NoteLookAhead, _length + 500f, ref mKor1Ob.objs, null);
        ModelRoadManUpdate(mTimOb.moRs, l_c, dof, 4f, ref mTimOb.objs, _onLine);
        StreamTicks += Stopwatch.GetTimestamp() - t;
        Add(t, b);
    }

    public override void RoadMLateUpdate()
    {
        long t = Stopwatch.GetTimestamp(), b = GC.GetAllocatedBytesForCurrentThread();
        UpdateDrOts(mKor1Ob.objs, NoteJudge.PassAt(l_c), NoteJudge.ShowLength, ActMissDr);
        MissTicks += Stopwatch.GetTimestamp() - t;
        Add(t, b);
    }

    /// <summary>One stroke on every lane, judged as the play screen judges a hit.</summary>
    public void StrikeAllLanes()
    {
        long t = Stopwatch.GetTimestamp(), b = GC.GetAllocatedBytesForCurrentThread();
        for (int lane = 0; lane < DrumPads.LaneCount; lane++) Judge(lane, 0.65f, out _);
        JudgeTicks += Stopwatch.GetTimestamp() - t;
        Add(t, b);
    }

    private void OnLine(ModTimLine r, int lap) => CheckAddTime(r, lap, null, _ => Finishes++);

    private void Add(long startTicks, long startBytes)
    {
        Ticks += Stopwatch.GetTimestamp() - startTicks;
        Bytes += GC.GetAllocatedBytesForCurrentThread() - startBytes;
    }
}
