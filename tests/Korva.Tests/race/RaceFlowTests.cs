using Korva.Engine;

namespace Korva.Tests.race;

public sealed class RaceFlowTests : IDisposable
{
    private readonly RaceRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    public void Explore(int hard, int track)
    {
        _run.Start(hard, track);
        AppHarness app = _run.App;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 6000 && !Car_Play_View.gameFina; i++)
        {
            app.Step();
            if (i % 600 == 0)
            {
                RoadModel m = app.Mn.RoadModel_!;
                Console.WriteLine(i + " l_ " + app.Mn.KorvaPlayerControl_!.l_ + " band " + m.mROb.objs.Count + " ground " + m.mGrVUOb.objs.Count + " mov " + m.mMovOb.objs.Count + " cars " + m.mMCarsOb.objs.Count + " trees " + m.mTr1Ob.objs.Count + " bu " + m.mBu1Ob.objs.Count + " " + _run.Race.TextGameTime!.text);
            }
        }
        Console.WriteLine("ms " + sw.ElapsedMilliseconds + " fina " + Car_Play_View.gameFina);
        Console.WriteLine(_run.Race.TextGameTime!.text + " / " + _run.Race.TextCoin!.text);
        app.AssertNoErrors();
    }
}
