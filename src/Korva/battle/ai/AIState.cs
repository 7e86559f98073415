using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// AIState — an enemy's state machine: its states by key and the switch and tick that spread a switch's hooks over
/// the switch itself, the next tick and the frame after. Every step of a tick reads the fields anew, so a switch made
/// inside a hook is seen by the steps after it.
/// </summary>
public class AIState
{
    public Dictionary<StateName, State> _stateDic = new();

    /// <summary>The state chosen by the last switch.</summary>
    public State? _currentState;

    /// <summary>The state whose <see cref="State.Start"/> ran last.</summary>
    public State? _lastState;

    /// <summary>What <see cref="_lastState"/> was at the last entry; an entry is pending while they differ.</summary>
    public State? _lastState2;

    /// <summary>The owning enemy; set before the first registration.</summary>
    public AIEnemy? AIEnemy_;

    /// <summary>Cleared by every switch, set at the end of every tick; <see cref="State.UpdateState"/> runs only while set.</summary>
    public bool keyFr;

    /// <summary>Registers <paramref name="value"/> under <paramref name="key"/> and binds it to this engine and its enemy; a key once.</summary>
    public void RegState(StateName key, State value)
    {
        value.StateName = key;
        value.AIState_ = this;
        value.AIEnemy_ = AIEnemy_;
        _stateDic.Add(key, value);
    }

    /// <summary>
    /// Switches to the state of <paramref name="key"/> at once and runs one tick; returns the current state, whose
    /// parameters the caller may then set (they take effect from its entry on). Null for an unregistered key, which
    /// changes nothing.
    /// </summary>
    public State? SetState(StateName key)
    {
        if (!_stateDic.TryGetValue(key, out State? state))
        {
            Debug.Log("设置默认失败");
            return null;
        }
        keyFr = false;
        _currentState = state;
        Going();
        return _currentState;
    }

    /// <summary>Makes the key's state current without a tick; the next tick makes the switch.</summary>
    public void ChangeState(StateName key)
    {
        if (!_stateDic.TryGetValue(key, out State? state))
        {
            Debug.Log("改变失败  ");
            return;
        }
        _currentState = state;
    }

    /// <summary>The current state's key (<see cref="StateName.Stand"/> while there is none).</summary>
    public StateName GetStateName() => _currentState?.StateName ?? StateName.Stand;

    /// <summary>One tick: a pending entry, a pending switch, the current state's Update, its UpdateState, then <see cref="keyFr"/>.</summary>
    public void Going()
    {
        if (_currentState == null)
            return;
        if (_lastState2 != _lastState)
        {
            State entered = _currentState;
            entered.EnterState();
            Helper.GoIE(EnterStateLateIE(entered));
            _lastState2 = _lastState;
        }
        if (_lastState != _currentState)
        {
            _currentState.Start();
            _lastState?.ExitState();
            keyFr = false;
            _lastState = _currentState;
        }
        _lastState?.Update();
        if (keyFr)
            _currentState?.UpdateState();
        keyFr = true;
    }

    // The delayed entry runs on the state it was made for, even when that state has been left or its enemy removed.
    private static IEnumerator EnterStateLateIE(State state)
    {
        yield return null;
        state.EnterStateLate();
    }
}
