namespace Korva.Engine;

/// <summary>
/// A way from one state (or from any state) to another: taken when all its conditions hold and, with an exit time, once
/// the state has played that share of its clip; the new clip fades in over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> Conditions = new();

    internal AnimatorStateTransition(AnimatorState? destination) => destinationState = destination;

    /// <summary>Where it leads; null for the layer's default state.</summary>
    public AnimatorState? destinationState { get; }

    /// <summary>Taken only once the state has played <see cref="exitTime"/> of its clip.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>A share of the clip's length (1: its end).</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Seconds over which the new state fades in.</summary>
    public float duration { get; set; } = 0.15f;

    /// <summary>From any state: may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        Conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}
