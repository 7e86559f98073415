namespace Korva;

/// <summary>
/// State — one behaviour state of one enemy. Hooks, as the engine runs them: <see cref="Start"/> at the switch,
/// <see cref="EnterState"/> at the next tick, <see cref="EnterStateLate"/> a frame after that, <see cref="UpdateState"/>
/// at every tick from the entry on, <see cref="Update"/> at every tick and at the switch, <see cref="ExitState"/> when left.
/// </summary>
public class State
{
    /// <summary>The owning engine; set by registration.</summary>
    public AIState? AIState_;

    /// <summary>The owning enemy; set by registration.</summary>
    public AIEnemy? AIEnemy_;

    /// <summary>The key the state is registered under.</summary>
    public StateName StateName;

    /// <summary>A count-down a state may keep for itself; the engine never reads it.</summary>
    public float remainTime;

    public virtual void EnterState()
    {
    }

    public virtual void UpdateState()
    {
    }

    public virtual void ExitState()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void EnterStateLate()
    {
    }
}
