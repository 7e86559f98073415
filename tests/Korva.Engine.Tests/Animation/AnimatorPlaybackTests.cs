/*
 * Runs an animator over a small hand-built model and checks the state it is in and the pose it
 * gives the arm. Model builds the arm, the controller and the animator; a test then sets
 * parameters or triggers, steps the host by Frame, and reads the state name and the arm's
 * transform. Poses are offsets from the arm's rest place, so a height is 2 plus what the clips
 * add. Expected heights are worked out with Smooth from the clip time reached.
 */
namespace Korva.Engine.Tests.Animation;

public class AnimatorPlaybackTests : EngineTestBase
{
    /// <summary>
    /// Seconds given to the host for a step; the expected clip times are multiples of it, so the
    /// 0.5 s swing lasts five steps.
    /// </summary>
    private const float Frame = 0.1f;

    // A model with an arm at (1, 2, 0) and a controller: "idle" holds the rest pose, "swing" (on "A") turns the arm 90°
    // about x over 0.5 s and goes back; "walk" (while "sp" > 0.5) slides the arm up 1 over a 1 s loop, at the pace of |sp|;
    // layer 1 lifts the arm by 2 when weighted.
    private static (Animator, Transform) Model(float fade = 0f)
    {
        var root = new GameObject("model");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        arm.localPosition = new Vector3(1f, 2f, 0f);
        var controller = new AnimatorController("c");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        AnimatorState idle = layer.AddState("idle", null);
        AnimatorState swing = layer.AddState("swing", new AnimationClip("swing", 0.5f).Key("Arm", ClipChannel.Rotation, 0f, Vector3.zero)
            .Key("Arm", ClipChannel.Rotation, 0.5f, new Vector3(90f, 0f, 0f)));
        // The duration is set on what AddCondition returns, the transition itself; the default
        // fade of 0 makes the swing a cut.
        layer.AddAnyStateTransition(swing).AddCondition(AnimatorConditionMode.If, 0f, "A").duration = fade;
        swing.AddExitTransition().duration = 0f;
        AnimatorState walk = layer.AddState("walk", new AnimationClip("walk", 1f, true).Key("Arm", ClipChannel.Position, 0f, Vector3.zero)
            .Key("Arm", ClipChannel.Position, 1f, new Vector3(0f, 1f, 0f)));
        walk.speedParameter = "sp";
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, 0.5f, "sp").duration = 0f;
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.5f, "sp").duration = 0f;
        // A single key makes a constant lift of 2. The layer has no weight until a test sets one,
        // which the tests that expect the arm at its rest height rely on.
        controller.AddLayer("Upper").AddState("lift", new AnimationClip("lift", 1f, true).Key("Arm", ClipChannel.Position, 0f, new Vector3(0f, 2f, 0f)));
        Animator a = root.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return (a, arm);
    }

    [Fact]
    public void A_trigger_starts_its_clip_once_and_the_state_returns_to_rest_when_the_clip_has_played()
    {
        (Animator a, Transform arm) = Model();
        Host.Step(Frame);
        Assert.Equal("idle", a.GetCurrentStateName());
        a.SetTrigger("A");
        Host.Step(Frame);
        Assert.Equal("swing", a.GetCurrentStateName());
        Assert.False(a.IsTriggerSet("A"));
        // The step that takes the transition already plays the clip, so after two more the swing
        // is 0.3 s in: 0.6 of its length, about 58° of the 90.
        Host.StepFrames(2, Frame);
        Assert.InRange(arm.localEulerAngles.x, 30f, 80f);
        Assert.Equal(new Vector3(1f, 2f, 0f), arm.localPosition);
        // Four more steps bring the time to 0.7 s, past the clip's 0.5 s, so the exit transition
        // has been taken without a condition.
        Host.StepFrames(4, Frame);
        Assert.Equal("idle", a.GetCurrentStateName());
        Assert.True(Quaternion.identity == arm.localRotation);
    }

    [Fact]
    public void A_pace_parameter_picks_the_walk_and_sets_its_speed_and_a_layer_weight_scales_its_pose()
    {
        (Animator a, Transform arm) = Model();
        a.SetFloat("sp", 2f);
        Host.Step(Frame);
        Host.Step(Frame);
        Assert.Equal("walk", a.GetCurrentStateName());
        // Two steps of 0.1 s at pace 2 make 0.4 s, the step that entered the walk included.
        Assert.Equal(0.4f, a.GetCurrentStateTime(), 3);

        a.SetLayerWeight(1, 0.5f);
        Host.Step(Frame);
        // Rest height 2, half of the lift of 2, and the walk at 0.6 s: 2 + 1 + 0.648 = 3.648.
        Assert.Equal(2f + 1f + Smooth(0.6f), arm.localPosition.y, 3);

        // A negative pace is below 0.5, so the walk is left; the upper layer keeps its weight,
        // which leaves the arm at 2 + 1.
        a.SetFloat("sp", -3f);
        Host.Step(Frame);
        Assert.Equal("idle", a.GetCurrentStateName());
        Assert.Equal(3f, arm.localPosition.y, 3);
    }

    [Fact]
    public void A_fade_blends_the_two_clips_and_a_copy_of_the_model_poses_its_own_children()
    {
        (Animator a, Transform arm) = Model(fade: 0.2f);
        a.SetFloat("sp", 1f);
        Host.StepFrames(6, Frame);
        float walking = arm.localPosition.y - 2f;
        a.SetTrigger("A");
        Host.Step(Frame);
        // The walk plays on to 0.7 s while it fades out, and 0.1 s of the 0.2 s fade has passed.
        // The swing moves no position, so half of the walk's 0.784 is left, 0.392.
        Assert.Equal(Smooth(0.7f) * 0.5f, arm.localPosition.y - 2f, 2);
        Assert.True(walking > 0f);

        GameObject copy = EngineObject.Instantiate(a.gameObject);
        Transform copyArm = copy.transform.Find("Arm")!;
        // The copy is triggered a step later than the model, so the two swings are out of step and
        // the arms' rotations must differ.
        copy.GetComponent<Animator>()!.SetTrigger("A");
        Host.StepFrames(3, Frame);
        Assert.NotEqual(arm.localRotation, copyArm.localRotation);
    }

    /// <summary>
    /// The expected easing between two keys, level at both ends, for u from 0 to 1: 0.6 gives 0.36
    /// × 1.8 = 0.648. On the 1 s walk, u is the clip time itself.
    /// </summary>
    private static float Smooth(float u) => u * u * (3f - 2f * u);
}
