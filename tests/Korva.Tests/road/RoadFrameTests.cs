/*
 * Checks where the road model sits in the application's life: what booting to the menu creates,
 * and the order of calls within a frame. Both tests drive an AppHarness. RoadBoxSize is a shared
 * singleton, so it is reset before and after a test.
 */
using Korva.Engine;

namespace Korva.Tests.Road;

public sealed class RoadFrameTests : IDisposable
{
    private readonly AppHarness _app = new();

    public RoadFrameTests() => Instance<RoadBoxSize>.ResetInstance();

    public void Dispose()
    {
        _app.Dispose();
        Instance<RoadBoxSize>.ResetInstance();
    }

    private sealed class Recording(List<string> calls) : RoadModel
    {
        public override void RoadMUpdate() => calls.Add("update " + dof);
        public override void RoadMLateUpdate() => calls.Add("late");
    }

    private sealed class Player : MonoBehaviour
    {
        /// <summary>
        /// Set only after AddComponent has returned, so Update has to accept null.
        /// </summary>
        public List<string>? calls;
        protected override void Update() => calls?.Add("player");
    }

    [Fact]
    public void Start_up_makes_an_empty_base_model_and_fills_the_box_table()
    {
        _app.BootToMenu();
        RoadModel model = Assert.IsType<RoadModel>(_app.Mn.RoadModel_);
        Assert.Empty(model.mKor1Ob.moBs);
        Assert.Equal(14, RoadBoxSize.Ins.BoxSs.Count);
    }

    [Fact]
    public void Each_frame_the_model_gets_the_look_ahead_and_streams_before_the_player_and_again_after_every_update()
    {
        _app.BootToMenu();
        var calls = new List<string>();
        _app.Mn.RoadModel_ = new Recording(calls);
        new GameObject("player").AddComponent<Player>().calls = calls;
        _app.Mn.dof = 30f;
        _app.Steps(2);
        // The 30 comes from _app.Mn.dof: a new model's own dof is 10, so the value was handed over
        // before RoadMUpdate ran.
        Assert.Equal(new[] { "update 30", "player", "late", "update 30", "player", "late" }, calls);
    }
}
