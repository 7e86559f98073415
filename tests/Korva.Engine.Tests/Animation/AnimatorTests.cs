/*
 * Checks what an animator without a controller stores and passes on: parameters, layer weights,
 * hand goals, the last state played, and the IK pass. The first two tests call the animator
 * directly and never step the host. The last one steps it, and IkProbe, a behaviour on the same
 * object, notes the passes that reach it and sets the look-at goal from inside the pass.
 */
namespace Korva.Engine.Tests.Animation;

public class AnimatorTests : EngineTestBase
{
    /// <summary>
    /// Records the layer of each IK pass before anything else, so passes are counted even when
    /// there is no Head to look at.
    /// </summary>
    private sealed class IkProbe : MonoBehaviour
    {
        public readonly List<int> Layers = new();
        public Transform? Head;

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            Animator a = GetComponent<Animator>()!;
            if (Head is null) return;
            a.SetLookAtWeight(0.7f);
            a.SetLookAtPosition(Head.position);
        }
    }

    [Fact]
    public void Parameters_weights_goals_and_played_states_are_recorded_and_read_back()
    {
        Animator a = new GameObject("model").AddComponent<Animator>();
        a.SetFloat("sp", 2.5f);
        a.SetInteger("n", 3);
        a.SetBool("D1", true);
        a.SetTrigger("H");
        a.SetTrigger("J");
        a.ResetTrigger("J");
        Assert.Equal(2.5f, a.GetFloat("sp"));
        // A parameter that was never set reads as 0 and does not throw.
        Assert.Equal(0f, a.GetFloat("xm"));
        Assert.Equal(3, a.GetInteger("n"));
        Assert.True(a.GetBool("D1"));
        Assert.True(a.IsTriggerSet("H"));
        Assert.False(a.IsTriggerSet("J"));

        // Without a call to set them, layer 0 has full weight and a higher layer none; a negative
        // index is refused.
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(0f, a.GetLayerWeight(2));
        a.SetLayerWeight(2, 0.4f);
        Assert.Equal(0.4f, a.GetLayerWeight(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SetLayerWeight(-1, 1f));

        // A goal that was never set has the identity rotation, and its weight is 0.
        Assert.Equal(Quaternion.identity, a.GetIKRotation(AvatarIKGoal.LeftHand));
        a.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(1, 2, 3));
        a.SetIKRotation(AvatarIKGoal.RightHand, Quaternion.Euler(0, 90, 0));
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, 0.5f);
        a.SetIKRotationWeight(AvatarIKGoal.RightHand, 0.25f);
        Assert.Equal(new Vector3(1, 2, 3), a.GetIKPosition(AvatarIKGoal.RightHand));
        Assert.Equal(Quaternion.Euler(0, 90, 0), a.GetIKRotation(AvatarIKGoal.RightHand));
        Assert.Equal(0.5f, a.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0.25f, a.GetIKRotationWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0f, a.GetIKPositionWeight(AvatarIKGoal.LeftHand));

        a.Play("Idle");
        a.Play("Run", 1);
        // Only the last call is kept, with its layer, while the count covers both calls.
        Assert.Equal("Run", a.playedState);
        Assert.Equal(1, a.playedLayer);
        Assert.Equal(2, a.playCount);
    }

    [Fact]
    public void A_copy_of_the_model_keeps_its_own_parameters()
    {
        Animator a = new GameObject("model").AddComponent<Animator>();
        a.SetFloat("sp", 1f);
        a.SetLayerWeight(1, 0.5f);
        Animator b = EngineObject.Instantiate(a.gameObject).GetComponent<Animator>()!;
        // Changes after the copying go both ways: the model's new pace and trigger must not reach
        // the copy, nor the copy's layer weight the model.
        a.SetFloat("sp", 9f);
        a.SetTrigger("H");
        b.SetLayerWeight(1, 0.1f);
        Assert.Equal(1f, b.GetFloat("sp"));
        Assert.False(b.IsTriggerSet("H"));
        Assert.Equal(0.5f, a.GetLayerWeight(1));
    }

    [Fact]
    public void The_IK_pass_reaches_the_models_behaviours_once_a_frame_while_the_animator_is_enabled()
    {
        var model = new GameObject("model");
        Animator a = model.AddComponent<Animator>();
        IkProbe probe = model.AddComponent<IkProbe>();
        var head = new GameObject("target");
        head.transform.position = new Vector3(0, 1.7f, 4);
        probe.Head = head.transform;

        Host.StepFrames(3);
        // One pass a frame, for layer 0, though no controller was given.
        Assert.Equal(new[] { 0, 0, 0 }, probe.Layers);
        // What the probe set during the pass can still be read once the frame is over.
        Assert.Equal(0.7f, a.GetLookAtWeight());
        Assert.Equal(new Vector3(0, 1.7f, 4), a.GetLookAtPosition());

        a.enabled = false;
        Host.Step();
        Assert.Equal(3, probe.Layers.Count);
        // Enabled again first, so that only the inactive object can be what stops the pass; the
        // count stays at 3 in both cases.
        a.enabled = true;
        model.SetActive(false);
        Host.Step();
        Assert.Equal(3, probe.Layers.Count);
    }
}
