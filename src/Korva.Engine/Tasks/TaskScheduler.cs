/*
 * Drives iterators as cooperative tasks: Start registers a task with its owner and in Running,
 * then Step advances it until it yields a wait or ends. ResumeAll and ResumeEndOfFrame later pick
 * the tasks whose wait is over and call Step again. Ending a task only marks it and sets _dirty;
 * Compact takes it out of Running after a pass, so indices hold while steps start or stop tasks.
 * The static state has no lock, so calls must come from one thread.
 */
using System.Collections;

namespace Korva.Engine;

/// <summary>
/// Steps every running task once a frame, in start order, after the frame's updates. A task's first
/// step runs inside its start call. An exception ends only its own task and is logged.
/// </summary>
internal static class TaskScheduler
{
    private static readonly List<Coroutine> Running = new();
    private static readonly List<Coroutine> EndOfFrame = new();
    private static bool _dirty;

    /// <summary>
    /// Includes tasks that have finished but are not yet compacted away.
    /// </summary>
    internal static int Count => Running.Count;

    internal static void Reset()
    {
        Running.Clear();
        EndOfFrame.Clear();
    }

    internal static Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new Coroutine(owner);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Task could not be started because the object {owner.name} is inactive");
            task.Finished = true;
            return task;
        }
        task.Stack.Push(routine);
        // Registered before the first step, because a task that ends in that step is removed from
        // the owner's list by Finish.
        owner.Tasks.Add(task);
        Running.Add(task);
        Step(task);
        return task;
    }

    internal static void Stop(Coroutine task)
    {
        if (task.Finished) return;
        Finish(task);
    }

    internal static void StopAll(MonoBehaviour owner)
    {
        if (owner.Tasks.Count == 0) return;
        // Finish is not called here: it removes from the list being enumerated, which would make
        // the loop throw.
        foreach (Coroutine t in owner.Tasks)
        {
            t.Finished = true;
            t.Stack.Clear();
            t.Wait = null;
        }
        owner.Tasks.Clear();
        _dirty = true;
    }

    private static void Finish(Coroutine task)
    {
        task.Finished = true;
        task.Stack.Clear();
        task.Wait = null;
        task.Owner?.Tasks.Remove(task);
        _dirty = true;
    }

    /// <summary>Resumes every task whose wait is over. Tasks started during this pass wait for the next frame.</summary>
    internal static void ResumeAll()
    {
        int frame = Time.frameCount;
        for (int i = 0; i < Running.Count; i++)
        {
            Coroutine t = Running[i];
            // A task that yielded in frame 10 has WaitFrame 10 and is passed over until frame 11,
            // which also holds back tasks appended during this loop.
            if (t.Finished || t.WaitFrame >= frame) continue;
            if (t.Wait is WaitForEndOfFrame) continue;
            if (IsReady(t)) Step(t);
        }
        Compact();
    }

    /// <summary>True when a task waits for the end of this frame (the window then keeps a copy of the drawn screen).</summary>
    internal static bool HasEndOfFrameWaiter
    {
        get
        {
            int frame = Time.frameCount;
            for (int i = 0; i < Running.Count; i++)
            {
                Coroutine t = Running[i];
                // Unlike in ResumeAll, a wait begun in this same frame counts.
                if (!t.Finished && t.Wait is WaitForEndOfFrame && t.WaitFrame <= frame) return true;
            }
            return false;
        }
    }

    /// <summary>Resumes tasks that wait for the end of the frame.</summary>
    internal static void ResumeEndOfFrame()
    {
        int frame = Time.frameCount;
        // The waiters are gathered before any runs; otherwise a task started by one of these steps
        // could yield an end-of-frame wait and be resumed in the same pass.
        EndOfFrame.Clear();
        for (int i = 0; i < Running.Count; i++)
        {
            Coroutine t = Running[i];
            if (!t.Finished && t.Wait is WaitForEndOfFrame && t.WaitFrame <= frame) EndOfFrame.Add(t);
        }
        for (int i = 0; i < EndOfFrame.Count; i++)
            if (!EndOfFrame[i].Finished) Step(EndOfFrame[i]);
        EndOfFrame.Clear();
        Compact();
    }

    private static void Compact()
    {
        if (!_dirty) return;
        Running.RemoveAll(static t => t.Finished);
        _dirty = false;
    }

    private static bool IsReady(Coroutine t)
    {
        switch (t.Wait)
        {
            case null:
            case WaitForFixedUpdate:
                return true;
            case WaitForSeconds:
                return Time.time >= t.WaitUntilTime;
            case WaitForSecondsRealtime:
                return Time.unscaledTime >= t.WaitUntilTime;
            case Coroutine other:
                // If the awaited task stands earlier in Running and ends in this pass, the waiter
                // goes on in the same frame; if later, in the next.
                return other.Finished;
            case CustomYieldInstruction c:
                // The condition is caller code; a throw ends the waiting task, not the whole pass.
                try
                {
                    return !c.keepWaiting;
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    Finish(t);
                    return false;
                }
            default:
                // Any other yielded object, such as a number, waits just one frame.
                return true;
        }
    }

    private static void Step(Coroutine t)
    {
        while (!t.Finished)
        {
            if (t.Stack.Count == 0)
            {
                Finish(t);
                return;
            }
            IEnumerator it = t.Stack.Peek();
            bool more;
            try
            {
                more = it.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                Finish(t);
                return;
            }
            if (t.Finished) return; // stopped from inside its own step
            if (!more)
            {
                t.Stack.Pop();
                if (t.Stack.Count == 0)
                {
                    Finish(t);
                    return;
                }
                continue; // the enclosing iterator goes on at once
            }
            object? y = it.Current;
            if (y is IEnumerator nested)
            {
                // The nested iterator starts at once, without costing a frame.
                t.Stack.Push(nested);
                continue;
            }
            t.Wait = y;
            t.WaitFrame = Time.frameCount;
            switch (y)
            {
                case WaitForSeconds w:
                    // The deadline is fixed at the yield: 0.5 seconds yielded at time 2.0 resumes
                    // in the first later frame whose time is at least 2.5.
                    t.WaitUntilTime = Time.time + w.seconds;
                    break;
                case WaitForSecondsRealtime r:
                    t.WaitUntilTime = Time.unscaledTime + r.waitTime;
                    break;
            }
            return;
        }
    }
}
