/*
 * Checks the player's state in battle: health, shield, camera shake, death dialog, camera switch
 * and target markers. Each test calls the player model directly, then steps the app, because
 * shield, ripples, shake and markers change over frames. Results are read back from the model's
 * fields, from the shared effect list and from the views. Times are bracketed by one check just
 * before the expected moment and one just after it.
 */
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class PlayerModelTests : IDisposable
{
    private readonly BattlePlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PlayerM P => _rig.Player;

    /// <summary>
    /// Counts the ripples now in the effect manager's list, so a ripple that had ended and left the
    /// list would lower the number.
    /// </summary>
    private int Ripples => _rig.Mn.EffectManager_!.effectList.Count(e => e is EffectRefractWave);

    private TipsView Tips => _rig.App.View<TipsView>(ViewID.TIPS_VIEW);

    [Theory]
    [InlineData(0.08f, 1, 15f)]
    [InlineData(0.12f, 5, 30f)]
    public void A_shielded_hit_costs_nothing_and_makes_its_ripples_a_quarter_second_apart(float shake, int waves, float size)
    {
        // The reset gives the full 200 health that the hit is measured against, and the shield is
        // given a frame to come up before the hit lands.
        P.ResetPlayer();
        P.DefGuandOpen();
        _rig.App.Step();
        P.SetHurtPlayer(new Vector3(0f, 0f, 5f), 50f, shake, waves, size);
        Assert.Equal(200f, P.hp);
        Assert.Equal(0f, P.radCamVi);
        Assert.Equal(1, Ripples);
        var wave = (EffectRefractWave)_rig.Mn.EffectManager_!.effectList.First(e => e is EffectRefractWave);
        Assert.Equal(size, wave.power);
        Assert.Equal(_rig.Mn.mainC, wave.model!.parent);
        // The first ripple comes with the hit, and ripple i is due (i - 1) × 0.25 s later. A round
        // lasts 0.26 s, so the checks drift by 0.01 s each: for the fifth they fall at 0.98 s and
        // 1.04 s, still on either side of 1 s. With one wave the loop does not run.
        for (int i = 2; i <= waves; i++)
        {
            _rig.App.StepSeconds(0.2f);
            Assert.Equal(i - 1, Ripples);
            _rig.App.StepSeconds(0.06f);
            Assert.Equal(i, Ripples);
        }
        // A further second shows that no extra ripple follows and that those made are still in the
        // list.
        _rig.App.StepSeconds(1f);
        Assert.Equal(waves, Ripples);
    }

    [Fact]
    public void The_defence_lasts_ten_seconds_and_its_bar_fills_and_empties_in_about_0_71_s()
    {
        P.DefGuandOpen();
        _rig.App.StepSeconds(0.7f);
        Assert.InRange(P.amountShield, 0.95f, 0.999f);
        _rig.App.StepSeconds(0.05f);
        Assert.Equal(1f, P.amountShield);
        Assert.Equal(1f, P.ImageShield!.fillAmount);
        // The steps add up to 9.95 s here, just short of the ten seconds, and to 10.05 s after the
        // next one.
        _rig.App.StepSeconds(9.2f);
        Assert.True(P.isDefGuand);
        _rig.App.StepSeconds(0.1f);
        Assert.False(P.isDefGuand);
        _rig.App.StepSeconds(0.75f);
        Assert.Equal(0f, P.amountShield);
    }

    [Fact]
    public void A_light_hit_shakes_the_camera_for_a_fifth_of_a_second_with_its_radius_falling_at_each_leg()
    {
        P.ResetPlayer();
        P.SetHurtPlayer(Vector3.zero, 1f, 0.08f, 1, 15f);
        Assert.Equal(199f, P.hp);
        Transform cam = _rig.Mn.mainC!.Find("CameraDefault")!;
        // The radius is sampled at 0.1 s, where it has dropped below its starting 0.08 but not to
        // zero, and at 0.3 s, when the shake is over. The camera gets another 0.1 s to come back
        // to its rest position.
        _rig.App.StepSeconds(0.1f);
        Assert.True(P.radCamVi is > 0f and < 0.08f);
        _rig.App.StepSeconds(0.2f);
        Assert.Equal(0f, P.radCamVi);
        _rig.App.StepSeconds(0.1f);
        Assert.Equal(Vector3.zero, cam.localPosition);
    }

    [Fact]
    public void Health_reaching_zero_opens_one_death_dialog_per_battle_which_ends_the_battle_on_both_battle_screens()
    {
        UInmT um = _rig.App.UInm;
        P.ResetPlayer();
        P.hp = 10f;
        // 10 - 30 would be -20; health stops at 0.
        P.SetHurtPlayer(Vector3.zero, 30f, 0.08f, 1, 15f);
        Assert.Equal(0f, P.hp);
        _rig.App.Settle();
        Assert.Equal("游戏结束", _rig.App.TextOf(Tips, "TextTip"));
        Assert.Equal("您已阵亡\n游戏结束", _rig.App.TextOf(Tips, "TextMessage"));
        TipsView shown = Tips;
        // The text is overwritten as a marker: a second dialog would write its own title over
        // "seen".
        Tips.TextTip!.text = "seen";
        P.SetHurtPlayer(Vector3.zero, 30f, 0.08f, 1, 15f);
        _rig.App.Step();
        Assert.Equal("seen", _rig.App.TextOf(Tips, "TextTip"));
        // Compared to one decimal, so the radius has to round to 0.1, as 0.08 does.
        Assert.Equal(0.12f - 0.04f, P.radCamVi, 1);

        // The second battle screen is opened while the dialog is up, to show that confirming the
        // death closes this one as well.
        um.OpenNewUIView(ViewID.GAMEPLAYBH_VIEW, false);
        _rig.App.Step();
        _rig.App.Click(shown, "ButtonTipCancel1");
        _rig.App.Settle();
        Assert.True(_rig.App.Logged("player die"));
        Assert.False(_rig.Mn.effectKey);
        Assert.DoesNotContain(um.GetUIView(ViewID.GAMEPLAYBH_VIEW), um.UIViewCur);
        Assert.Contains(um.GetUIView(ViewID.GAMESELECT_VIEW), um.UIViewCur);

        P.ResetPlayer();
        Assert.Equal(200f, P.hp);
        // After the reset a fatal hit opens the dialog again, which replaces the "seen" left in
        // the title above.
        P.SetHurtPlayer(Vector3.zero, 300f, 0.08f, 1, 15f);
        _rig.App.Settle();
        Assert.Equal("游戏结束", _rig.App.TextOf(Tips, "TextTip"));
        // Negative damage heals: 0 - (-50) gives 50.
        P.SetHurtPlayer(Vector3.zero, -50f, 0.08f, 1, 15f);
        Assert.Equal(50f, P.hp);
    }

    /// <summary>
    /// The fields are split at underscores and map to top, main, default and bottom camera in that
    /// order, skipping the second. "1_1_1_0_0" therefore turns on top and main and leaves default
    /// and bottom off.
    /// </summary>
    [Theory]
    [InlineData("1_0_1_1_1", true, true, true, true)]
    [InlineData("1_1_1_0_0", true, true, false, false)]
    public void The_camera_switch_reads_fields_one_three_four_and_five(string fields, bool top, bool main, bool def, bool bot)
    {
        P.CameraOpen(fields);
        Transform rig = _rig.Mn.mainC!;
        Assert.Equal((top, main, def, bot), (rig.Find("CameraUITop")!.gameObject.activeSelf, rig.Find("CameraUIMain")!.gameObject.activeSelf,
            rig.Find("CameraDefault")!.gameObject.activeSelf, rig.Find("CameraUIBot")!.gameObject.activeSelf));
    }

    [Fact]
    public void The_lock_selection_marks_enemies_in_view_in_front_and_a_locked_one_off_screen_stands_on_the_border()
    {
        AIEnemy front = _rig.Enemy("front", new Vector3(0f, 0f, 30f)), behind = _rig.Enemy("behind", new Vector3(0f, 0f, -30f));
        // Both enemies get the same view point in the middle of the screen, so the sign of
        // dotToCam alone decides which one is marked.
        front.AIAction_!.viewP = new Vector3(0.5f, 0.5f, 30f);
        front.AIAction_.dotToCam = 1f;
        behind.AIAction_!.viewP = new Vector3(0.5f, 0.5f, 30f);
        behind.AIAction_.dotToCam = -1f;
        P.AimsSelectOpen(true);
        P.AimsSelectOpen(false);
        _rig.App.Step();
        AimLockT marker = Assert.Single(P.aimLockTs);
        Assert.Same(front.model, marker.model);
        // Released at once: markers are locked in the frame they are made, and the selection runs on for 0.8 s.
        Assert.True(marker.keyLock);
        // About half a second in, the selection is still running, so an enemy that turns up in
        // front now gains a marker.
        _rig.App.StepSeconds(0.5f);
        behind.AIAction_.dotToCam = 1f;
        _rig.App.Step();
        Assert.Equal(2, P.aimLockTs.Count);
        // This passes the 0.8 s, after which an enemy leaving the view keeps its marker.
        _rig.App.StepSeconds(0.35f);
        behind.AIAction_.dotToCam = -1f;
        _rig.App.Step();
        Assert.Equal(2, P.aimLockTs.Count);

        // 2000 is far above the screen, so the marker is held 50 short of the upper edge: for a
        // screen 1080 high, at 540 - 50 = 490. The 30 frames give its size and colour time to
        // settle.
        front.AIAction_.viewPos = new Vector2(0f, 2000f);
        _rig.App.Steps(30);
        Vector2 screen = marker.ScreenXY;
        Assert.Equal(new Vector3(0f, screen.y / 2f - 50f, 0f), marker.aimObj!.transform.localPosition);
        Assert.Equal(0.55f, marker.curL, 3);
        Assert.True(marker.cor1.r < 0.2f && marker.cor1.g > 0.9f);

        // Hiding an enemy's model drops its marker on the next frame, while the other marker
        // stays.
        front.model!.gameObject.SetActive(false);
        _rig.App.Step();
        Assert.Same(behind.model, Assert.Single(P.aimLockTs).model);
    }
}
