/*
 * Pins down the order in which AIState calls the hooks of its states around a switch. Three Probe
 * states share one trace list and write their name and hook into it; Run plays a short script
 * against the engine and returns the trace as text to compare. The constructor settles the engine
 * in A and empties the trace, so expected texts start with the first scripted step. Work is spread
 * over three moments: the SetState call, the next Going, and the next frame.
 */
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Tests.Core;

namespace Korva.Tests.Battle.AI;

public sealed class AIStateTests : HeadlessScene
{
    private readonly AIState _engine = new();
    private readonly List<string> _trace = new();
    private readonly Dictionary<string, Probe> _states = new();

    public AIStateTests()
    {
        BareManager.Make();
        foreach ((string name, StateName key) in new[] { ("A", StateName.Stand), ("B", StateName.Walk), ("C", StateName.Run) })
        {
            var probe = new Probe(name, _trace);
            _states[name] = probe;
            _engine.RegState(key, probe);
        }
        // A is current, entered and late-entered: every script starts from a settled state.
        _engine.SetState(StateName.Stand);
        _engine.Going();
        Host.Step();
        _trace.Clear();
    }

    /// <summary>
    /// Any name but A and B means C, so a misspelt script word such as "tik" does not fail but
    /// switches to C.
    /// </summary>
    private static StateName Key(string name) => name switch { "A" => StateName.Stand, "B" => StateName.Walk, _ => StateName.Run };

    // Script words: "B" switches to B, "tick" ticks the engine, "frame" lets one frame pass (delayed entries run),
    // "A>B" makes A switch to B inside its next Update, "A>>B" inside its next UpdateState; "|" marks a step in the trace.
    private string Run(string script)
    {
        // The test for ">>" has to come before the one for ">", which would match it too. Arming a
        // switch calls no hook and leaves just the "|" in the trace.
        foreach (string word in script.Split(' '))
        {
            if (word == "tick")
                _engine.Going();
            else if (word == "frame")
                Host.Step();
            else if (word.Contains(">>"))
                _states[word[..1]].SwitchInUpdateState = Key(word[^1..]);
            else if (word.Contains('>'))
                _states[word[..1]].SwitchInUpdate = Key(word[^1..]);
            else
                _engine.SetState(Key(word));
            _trace.Add("|");
        }
        return string.Join(" ", _trace);
    }

    /// <summary>
    /// A switch runs Start on the new state, Exit on the old and Update on the new, while Enter
    /// waits for the next tick. In "B C tick frame" that wait is still open when C is set, so C
    /// gets the Enter owed to B, then its own on the tick, and two late entries. Setting the
    /// current state again runs its Update, after any Enter still owed. In "A&gt;B" the tick goes
    /// on with UpdateState of B, the new state.
    /// </summary>
    [Theory]
    [InlineData("B tick frame", "B.Start A.Exit B.Update | B.Enter B.Update B.UpdateState | B.Late |")]
    [InlineData("tick A tick", "A.Update A.UpdateState | A.Update | A.Update A.UpdateState |")]
    [InlineData("A>B tick tick", "| A.Update B.Start A.Exit B.Update B.UpdateState | B.Enter B.Update B.UpdateState |")]
    [InlineData("A>>B tick tick", "| A.Update A.UpdateState B.Start A.Exit B.Update | B.Enter B.Update B.UpdateState |")]
    [InlineData("B C tick frame",
        "B.Start A.Exit B.Update | C.Enter C.Start B.Exit C.Update | C.Enter C.Update C.UpdateState | C.Late C.Late |")]
    [InlineData("B B tick", "B.Start A.Exit B.Update | B.Enter B.Update | B.Update B.UpdateState |")]
    public void A_switch_spreads_its_hooks_over_the_switch_the_next_tick_and_the_next_frame(string script, string trace)
    {
        Assert.Equal(trace, Run(script));
    }

    [Fact]
    public void A_delayed_entry_still_runs_on_the_state_it_was_made_for_after_that_state_is_left()
    {
        // The tick enters B and queues its late entry; the frame then delivers it to B although C
        // is current. C has no late entry yet because no tick has entered it.
        Assert.Equal("B.Start A.Exit B.Update | B.Enter B.Update B.UpdateState | C.Start B.Exit C.Update | B.Late |",
            Run("B tick C frame"));
    }

    [Fact]
    public void An_unregistered_key_logs_and_gives_nothing_and_an_engine_without_states_never_ticks()
    {
        Assert.Null(_engine.SetState(StateName.Reload));
        Assert.Contains(Log.Entries, e => e.Message == "设置默认失败");
        Assert.Equal(StateName.Stand, _engine.GetStateName());
        Assert.Equal("A.Update A.UpdateState |", Run("tick"));

        var empty = new AIState();
        Assert.Null(empty.SetState(StateName.Stand));
        empty.Going();
        Assert.Null(empty._currentState);
    }

    private sealed class Probe(string name, List<string> trace) : State
    {
        public StateName? SwitchInUpdate;
        public StateName? SwitchInUpdateState;

        public override void EnterState() => trace.Add(name + ".Enter");

        public override void UpdateState()
        {
            trace.Add(name + ".UpdateState");
            if (SwitchInUpdateState is StateName key)
            {
                // Cleared first, so that the switch happens once and does not repeat when this
                // state becomes current again.
                SwitchInUpdateState = null;
                AIState_!.SetState(key);
            }
        }

        public override void ExitState() => trace.Add(name + ".Exit");

        public override void Start() => trace.Add(name + ".Start");

        public override void Update()
        {
            trace.Add(name + ".Update");
            if (SwitchInUpdate is StateName key)
            {
                // Cleared before the call because SetState runs an Update itself; a state armed
                // with its own key would otherwise switch without end.
                SwitchInUpdate = null;
                AIState_!.SetState(key);
            }
        }

        public override void EnterStateLate() => trace.Add(name + ".Late");
    }
}
