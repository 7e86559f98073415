using System.Collections;

namespace Korva.Engine;

/// <summary>
/// The iterators of a task, innermost on top. Most tasks never nest, so the first one is held in a field (of the task itself: this is a struct) and a list
/// is made only for those below a nested one: starting a task makes no stack.
/// </summary>
internal struct RoutineStack
{
    private IEnumerator? _top;
    private List<IEnumerator>? _below;

    public int Count => _top is null ? 0 : 1 + (_below?.Count ?? 0);

    public void Push(IEnumerator routine)
    {
        if (_top is not null)
            (_below ??= new List<IEnumerator>()).Add(_top);
        _top = routine;
    }

    public IEnumerator Peek() => _top ?? throw new InvalidOperationException("The task has no iterator");

    public void Pop()
    {
        if (_below is { Count: > 0 })
        {
            _top = _below[^1];
            _below.RemoveAt(_below.Count - 1);
        }
        else
            _top = null;
    }

    public void Clear()
    {
        _top = null;
        _below?.Clear();
    }
}

