namespace Korva.Engine;

/// <summary>
/// A layer of an animator controller: its states (the first added is the default), the transitions from any state, and
/// the layer's weight, which the animator holds (the base layer is always whole).
/// </summary>
public sealed class AnimatorControllerLayer
{
    internal readonly List<AnimatorState> States = new();
    internal readonly List<AnimatorStateTransition> AnyStateTransitions = new();

    internal AnimatorControllerLayer(string name) => this.name = name;

    public string name { get; }

    /// <summary>The state the layer starts in and that exit transitions return to.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? motion)
    {
        var state = new AnimatorState(name, motion);
        States.Add(state);
        defaultState ??= state;
        return state;
    }

    /// <summary>A way from whichever state is playing to <paramref name="destination"/>; tried before the playing state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="stateName"/>, or null.</summary>
    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].name == stateName) return States[i];
        return null;
    }
}
