namespace Korva.Engine;

/// <summary>Short forms for building transitions.</summary>
public static class AnimatorStateTransitionExtensions
{
    /// <summary>Sets an exit time (a share of the clip) and returns the transition.</summary>
    public static AnimatorStateTransition WithExitTime(this AnimatorStateTransition t, float exitTime)
    {
        t.hasExitTime = true;
        t.exitTime = exitTime;
        return t;
    }

    /// <summary>Sets the fade-in seconds and returns the transition.</summary>
    public static AnimatorStateTransition WithDuration(this AnimatorStateTransition t, float seconds)
    {
        t.duration = seconds;
        return t;
    }
}
