using System.Collections;

namespace Korva.Engine;

/// <summary>A running task: an iterator stepped by the scheduler on behalf of its owner behaviour.</summary>
public sealed class Coroutine : YieldInstruction
{
    // A mutable struct, used in place through this field.
    internal RoutineStack Stack;
    internal object? Wait;
    internal int WaitFrame;
    internal float WaitUntilTime;
    internal bool Finished;

    internal Coroutine(MonoBehaviour? owner) => Owner = owner;

    /// <summary>The behaviour the task runs on.</summary>
    public MonoBehaviour? Owner { get; }

    /// <summary>True once the task has ended, stopped or failed.</summary>
    public bool IsDone => Finished;
}
