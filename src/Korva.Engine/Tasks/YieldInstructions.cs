namespace Korva.Engine;

/// <summary>Base of waits a task can yield. A wait resumes the task no earlier than the next frame.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given scaled seconds (frozen while the time scale is 0); at least one frame.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float seconds { get; }
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits the given unscaled seconds of the host clock; at least one frame.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public float waitTime { get; set; }
    public WaitForSecondsRealtime(float time) => waitTime = time;
}

/// <summary>Resumes after the frame's late updates, before drawing ends the frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Resumes the next frame (there is no separate physics step).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>A wait whose end is polled once a frame through <see cref="keepWaiting"/>.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Polls a condition once a frame until it holds.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) => _predicate = predicate;
    public override bool keepWaiting => !_predicate();
}

/// <summary>Polls a condition once a frame until it stops holding.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) => _predicate = predicate;
    public override bool keepWaiting => _predicate();
}

/// <summary>Background work that completes on the main thread (web requests, scene loads).</summary>
public class AsyncOperation : CustomYieldInstruction
{
    private bool _isDone;

    public bool isDone => _isDone;

    /// <summary>0..1.</summary>
    public float progress { get; protected set; }

    /// <summary>Raised once, on the main thread, when the operation completes.</summary>
    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !_isDone;

    /// <summary>An operation that is done already.</summary>
    public static AsyncOperation Completed()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    /// <summary>Marks the operation done and raises <see cref="completed"/> (main thread only).</summary>
    protected internal void Complete()
    {
        if (_isDone) return;
        _isDone = true;
        progress = 1f;
        completed?.Invoke(this);
    }
}
