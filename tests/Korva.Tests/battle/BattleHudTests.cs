/*
 * Checks the numbers and timers behind the battle's displays: the health share, the health event,
 * the skill cool-down and the bar over a monster. The cool-down is driven by app steps alone,
 * while the monster bar also needs its own FaceToCamUpdate call in each frame. Times are tested
 * just before and just after their limit.
 */
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class BattleHudTests : IDisposable
{
    private readonly BattlePlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// 250 of 200 would be 1.25 and is cut to 1. Without the check for a positive maximum, 10 of 0
    /// would divide by zero.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 0.5f)]
    [InlineData(250f, 200f, 1f)]
    [InlineData(-5f, 200f, 0f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(10f, -5f, 0f)]
    public void A_health_share_is_clamped_and_zero_without_a_positive_maximum(float hp, float max, float share) =>
        Assert.Equal(share, HpCavans.HealthShare(hp, max));

    [Fact]
    public void The_health_event_carries_the_share_and_zero_without_a_player_record()
    {
        var seen = new List<object?>();
        _rig.Mn.AddActionS("bloodGamePlay", seen.Add);
        _rig.Player.hp = 100f;
        _rig.Mn.ShowBlood();
        // The record goes first and the player second, because the rig's Player property reads the
        // very field that is cleared below.
        _rig.Player.playerCfg = null;
        _rig.Mn.ShowBlood();
        _rig.Mn.PlayerM_ = null;
        _rig.Mn.ShowBlood();
        Assert.Equal([0.5f, 0f, 0f], seen);
    }

    [Fact]
    public void A_cool_down_blocks_its_button_while_its_fill_runs_down_and_frees_it_at_the_end()
    {
        var button = UiKit.Node(_rig.App.UInm.uiroot, "Skill", new Vector2(100f, 100f));
        Image face = button.gameObject.AddComponent<Image>();
        _rig.Player.AddNewSkillCooling(button, 15f);
        SkillCollingT cool = Assert.Single(_rig.Player.skillCoolingTs);
        Image fill = cool.coolObj!.GetComponent<Image>()!;
        Assert.False(face.raycastTarget);
        // Of 15 s, 7.5 leave the fill at half; 14.95 in all still block the button, and 15.05 free
        // it.
        _rig.App.StepSeconds(7.5f);
        Assert.Equal(0.5f, fill.fillAmount, 2);
        _rig.App.StepSeconds(7.45f);
        Assert.False(face.raycastTarget);
        _rig.App.StepSeconds(0.1f);
        Assert.True(face.raycastTarget);
        Assert.Empty(_rig.Player.skillCoolingTs);
    }

    [Fact]
    public void A_monster_bar_shows_a_hit_for_its_time_then_shrinks_away_and_a_pooled_model_gets_it_back()
    {
        var monster = new GameObject("monster").transform;
        var top = new GameObject("top1P").transform;
        top.SetParent(monster, false);
        top.localPosition = new Vector3(0f, 3f, 0f);
        var bar = new HpCavans(monster, top, _rig.Mn.mainC, false);
        Transform box = bar.hpCabox!;
        bar.FaceToCamUpdate();
        bar.FaceToCamUpdate();
        Assert.Equal(top.position, bar.hpCaObj!.transform.position);
        Assert.Equal(0f, bar.showNum, 3);

        bar.HpUI(0f, 20f, 2f);
        Assert.Equal(0f, bar.ImaHp1!.GetComponent<Image>()!.fillAmount);
        Color back = bar.ImaHpBg!.GetComponent<Image>()!.color;
        Assert.Equal((0.2f, 0.2f, 1f), (MathF.Round(back.r, 4), MathF.Round(back.b, 4), back.a));
        // The hit is shown for 2 s. These 1.95 s must leave the box at full size; the 20 frames
        // after them, a third of a second, pass the limit and shrink it to zero.
        for (float t = 0f; t < 1.95f; t += 1f / 60f)
        {
            bar.FaceToCamUpdate();
            _rig.App.Step();
        }
        Assert.Equal(1f, box.localScale.y);
        for (int i = 0; i < 20; i++)
        {
            _rig.App.Step();
            bar.FaceToCamUpdate();
        }
        Assert.Equal(0f, box.localScale.y);
        // Building a second bar for the same model must find the existing object, not add another.
        Assert.Same(bar.hpCaObj, new HpCavans(monster, top, _rig.Mn.mainC, false).hpCaObj);
    }
}
