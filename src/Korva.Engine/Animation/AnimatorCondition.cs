namespace Korva.Engine;

/// <summary>One condition of a transition: a parameter tested against a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter);
