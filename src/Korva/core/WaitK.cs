using System.Collections;

namespace Korva;

/// <summary>WaitK — the step sequencer: runs each step, waits until <see cref="Next"/> is called, waits one frame, then runs the next.</summary>
public class WaitK
{
    private bool keyNext;

    /// <summary>The current step has finished; the sequencer goes on.</summary>
    public void Next() => keyNext = true;

    /// <summary>The task that runs <paramref name="actions"/> one at a time; a null entry is skipped but still waited for.</summary>
    public IEnumerator WaitKeyActionIE(IList<Action?>? actions)
    {
        if (actions is null)
            yield break;
        for (int i = 0; i < actions.Count; i++)
        {
            actions[i]?.Invoke();
            while (!keyNext)
                yield return null;
            // Cleared only after the extra frame, so a Next during that frame is lost.
            yield return null;
            keyNext = false;
        }
    }
}
