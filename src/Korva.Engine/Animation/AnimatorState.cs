namespace Korva.Engine;

/// <summary>A state of an animator layer: the clip it plays, its speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> Transitions = new();

    internal AnimatorState(string name, AnimationClip? motion)
    {
        this.name = name;
        this.motion = motion;
    }

    public string name { get; }

    /// <summary>The clip; null holds the rest pose.</summary>
    public AnimationClip? motion { get; }

    /// <summary>Playback speed.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>A float parameter whose size multiplies the speed (a walk that quickens with the walking speed); null for none.</summary>
    public string? speedParameter { get; set; }

    /// <summary>A way out of this state to <paramref name="destination"/> (null: the layer's default state).</summary>
    public AnimatorStateTransition AddTransition(AnimatorState? destination)
    {
        var t = new AnimatorStateTransition(destination);
        Transitions.Add(t);
        return t;
    }

    /// <summary>Back to the layer's default state once the clip has played (its exit time 1).</summary>
    public AnimatorStateTransition AddExitTransition() => AddTransition(null).WithExitTime(1f);
}
