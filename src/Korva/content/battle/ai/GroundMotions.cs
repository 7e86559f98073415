using Korva.Engine;

namespace Korva;

/// <summary>
/// The clips of a walking enemy and the controller that picks them: standing, walking forward and back (and sideways)
/// at the pace of "sp" (and "xm"), reeling on "H", lying while "D1" holds (a shake on "H" or "Hd"), getting up when it
/// clears, and one state per attack trigger; extra layers hold upper-body poses weighted by the animator's layer weights.
/// </summary>
internal sealed class GroundMotions
{
    private const float PaceThreshold = 0.15f;

    public required AnimationClip Idle { get; init; }
    public required AnimationClip Walk { get; init; }
    public required AnimationClip WalkBack { get; init; }
    public AnimationClip? StrafeLeft { get; init; }
    public AnimationClip? StrafeRight { get; init; }
    public required AnimationClip Hit { get; init; }

    /// <summary>A second reel, played instead of <see cref="Hit"/> while "h0" is at 0.5 or above.</summary>
    public AnimationClip? HitOther { get; init; }

    public required AnimationClip Down { get; init; }
    public required AnimationClip DownHit { get; init; }
    public required AnimationClip GetUp { get; init; }

    /// <summary>A trigger set together with the clearing of "D1" (the monsters' "J"); it is used up by getting up.</summary>
    public string? GetUpTrigger { get; init; }

    /// <summary>A bool that holds a looping clip while true (the soldier's firing "Af").</summary>
    public (string bool_, AnimationClip clip)? Hold { get; init; }

    /// <summary>The attacks and other one-shot moves, by trigger.</summary>
    public (string trigger, AnimationClip clip)[] Moves { get; init; } = [];

    /// <summary>The looping poses of layers 1, 2, … in order.</summary>
    public AnimationClip[] UpperLayers { get; init; } = [];

    public AnimatorController Build(string name)
    {
        var controller = new AnimatorController(name);
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        AnimatorState idle = layer.AddState("idle", Idle);
        AnimatorState down = layer.AddState("down", Down);
        AnimatorState downHit = layer.AddState("downHit", DownHit);
        AnimatorState getUp = layer.AddState("getUp", GetUp);
        layer.On(down, "D1", false).duration = 0.1f;
        Pace(layer, idle, layer.AddState("walk", Walk), "sp", true);
        Pace(layer, idle, layer.AddState("walkBack", WalkBack), "sp", false);
        if (StrafeRight != null)
            Pace(layer, idle, layer.AddState("strafeRight", StrafeRight), "xm", true);
        if (StrafeLeft != null)
            Pace(layer, idle, layer.AddState("strafeLeft", StrafeLeft), "xm", false);

        foreach (string shake in new[] { "H", "Hd" })
        {
            down.AddTransition(downHit).AddCondition(AnimatorConditionMode.If, 0f, shake).duration = 0.05f;
            downHit.AddTransition(downHit).AddCondition(AnimatorConditionMode.If, 0f, shake).duration = 0.05f;
        }
        downHit.AddTransition(down).WithExitTime(1f);
        foreach (AnimatorState lying in new[] { down, downHit })
        {
            AnimatorStateTransition up = lying.AddTransition(getUp).AddCondition(AnimatorConditionMode.IfNot, 0f, "D1").WithDuration(0.2f);
            if (GetUpTrigger != null)
                up.AddCondition(AnimatorConditionMode.If, 0f, GetUpTrigger);
        }
        getUp.AddExitTransition();

        AnimatorState hit = layer.AddState("hit", Hit);
        AnimatorStateTransition reel = layer.On(hit, "H", true);
        reel.canTransitionToSelf = true;
        reel.duration = 0.05f;
        if (HitOther != null)
        {
            reel.AddCondition(AnimatorConditionMode.Less, 0.5f, "h0");
            AnimatorState other = layer.AddState("hitOther", HitOther);
            AnimatorStateTransition otherReel = layer.On(other, "H", true).AddCondition(AnimatorConditionMode.Greater, 0.4999f, "h0");
            otherReel.canTransitionToSelf = true;
            otherReel.duration = 0.05f;
            other.AddExitTransition();
        }
        hit.AddExitTransition();

        if (Hold is (string flag, AnimationClip loop))
        {
            AnimatorState held = layer.AddState(flag, loop);
            layer.On(held, flag, true);
            held.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, flag);
        }
        foreach ((string trigger, AnimationClip clip) in Moves)
        {
            AnimatorState move = layer.AddState(clip.name, clip);
            layer.On(move, trigger, true).duration = 0.08f;
            move.AddExitTransition();
        }
        for (int i = 0; i < UpperLayers.Length; i++)
            controller.AddLayer("Upper" + (i + 1)).AddState(UpperLayers[i].name, UpperLayers[i]);
        return controller;
    }

    // Walking one way while the pace parameter is past the threshold, back to standing when it falls under it.
    private static void Pace(AnimatorControllerLayer layer, AnimatorState idle, AnimatorState walk, string parameter, bool positive)
    {
        walk.speedParameter = parameter;
        if (positive)
        {
            idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, PaceThreshold, parameter).duration = 0.2f;
            walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, PaceThreshold, parameter).duration = 0.2f;
        }
        else
        {
            idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Less, -PaceThreshold, parameter).duration = 0.2f;
            walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Greater, -PaceThreshold, parameter).duration = 0.2f;
        }
    }
}
