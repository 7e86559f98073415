/*
 * Steps two scene components in a bare headless scene, without the app or a battle. Each test sets
 * the component's fields first and then steps the host, since the effect shows only after a frame.
 */
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class BattleSceneComponentTests : HeadlessScene
{
    [Fact]
    public void A_bound_object_follows_what_it_is_told_to_and_stays_when_its_target_is_gone()
    {
        var target = new GameObject("target").transform;
        var follower = new GameObject("follower").AddComponent<ObjBound>();
        follower.boundObj = target;
        // With saPos off only the rotation is followed, so the follower stays at the origin.
        follower.saPos = false;
        target.position = new Vector3(1f, 2f, 3f);
        target.eulerAngles = new Vector3(0f, 90f, 0f);
        Host.Step();
        Assert.Equal(Vector3.zero, follower.transform.position);
        Assert.True(Quaternion.Angle(target.rotation, follower.transform.rotation) < 0.01f);

        follower.saPos = true;
        Host.Step();
        // Destroyed at once and not at the frame's end, so both following steps run without a
        // target.
        EngineObject.DestroyImmediate(target.gameObject);
        Host.StepFrames(2);
        Assert.Equal(new Vector3(1f, 2f, 3f), follower.transform.position);
    }

    [Fact]
    public void A_texture_switcher_draws_a_texture_and_a_tint_every_five_to_ten_seconds()
    {
        GameObject shown = GameObject.CreatePrimitive(PrimitiveType.Cube);
        var switcher = shown.AddComponent<TextureSwitcher>();
        switcher.TargetRendererMesh = shown.GetComponent<Renderer>();
        switcher.Textures.AddRange([new Texture2D(1, 1) { name = "a" }, new Texture2D(1, 1) { name = "b" }]);
        switcher.TexturesColors.AddRange([Color.red, Color.green]);
        Host.Step();
        // The lower bound is under 5 because the first step may already have taken a frame's time
        // off the draw.
        Assert.InRange(switcher.FinTime, 4.9f, 10f);
        Material m = shown.GetComponent<Renderer>()!.material!;
        Assert.Contains(m.mainTexture, switcher.Textures);
        Assert.Equal(switcher.FinColor, m.GetColor("_TintColor"));
        float first = switcher.FinTime;
        Host.StepSeconds(first + 0.1f);
        // Without a new draw the timer would have run down to about zero by now.
        Assert.True(switcher.FinTime > 4f);
    }
}
