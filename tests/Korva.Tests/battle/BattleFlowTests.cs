/*
 * Drives the battle screens the way a player does, from the game menu through the mode select and
 * the camera choice into a battle and back. StartBattle takes the short way in for tests that are
 * about the battle itself; these then set the clock, the coins or the kill count directly, or
 * raise the kill event, to reach an ending in a few frames. Endings are read twice: the view's
 * flags right after a step, the tips dialog only after Settle. The last tests feed pointer input
 * for the minigun button and the carousel.
 */
using Korva.Desktop;
using Korva.Desktop.Plugin.Battle;
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class BattleFlowTests : IDisposable
{
    private readonly BattlePlayRig _rig = new();

    public BattleFlowTests()
    {
        // The desktop's camera on a machine without a video device: the still backdrop stands in.
        WebCamTexture.source = new DesktopCamera(static () => [], ffmpeg: true);
        SystemInfo.supportsGyroscope = true;
    }

    public void Dispose() => _rig.Dispose();

    private AppHarness App => _rig.App;

    private UInmT UInm => App.UInm;

    /// <summary>
    /// A view counts as open while it is in the list of current views; a closed one can still be
    /// fetched by its id, which is how tests read it after leaving.
    /// </summary>
    private bool IsOpen(ViewID id) => UInm.UIViewCur.Contains(UInm.GetUIView(id));

    private TipsView Tips => App.View<TipsView>(ViewID.TIPS_VIEW);

    private GamePlayView Play => App.View<GamePlayView>(ViewID.GAMEPLAY_VIEW);

    private GameSelectView Select => App.View<GameSelectView>(ViewID.GAMESELECT_VIEW);

    // A battle straight from the mode select's hand-over, as the camera choice makes it.
    private GamePlayView StartBattle(GameName mode, CameraGet camera = CameraGet.not)
    {
        // Set ahead of the view change, since the battle that opens takes its enemies and its kill
        // target from the mode.
        _rig.AI.GameName_ = mode;
        UInm.OpenNewUIView(ViewID.GAMESELECT_VIEW, false);
        App.Step();
        Select.UserAuthorization_ChangeView(camera);
        App.Steps(2);
        Assert.True(IsOpen(ViewID.GAMEPLAY_VIEW));
        return Play;
    }

    [Fact]
    public void The_game_menu_leads_through_the_mode_select_and_the_camera_choice_to_a_battle_over_the_backdrop_and_back()
    {
        Assert.True(IsOpen(ViewID.GAMEMAIN1_VIEW));
        Assert.False(IsOpen(ViewID.KOR_MAINONESELF_VIEW));
        var menu = App.View<GameMain1View>(ViewID.GAMEMAIN1_VIEW);
        App.Click(menu, "ButtonARGame/Bu");
        App.Steps(2);
        Assert.True(IsOpen(ViewID.GAMESELECT_VIEW));
        Assert.False(IsOpen(ViewID.GAMEMAIN1_VIEW));
        Assert.True(Select.KestelSelect!.activeSelf);
        // Cards rest at multiples of 16 on the carousel, so this is a resting position and not one
        // between two cards.
        Assert.Equal(16f, Select.numSelect);

        // The plane card: without the main controller the phone camera's dialog opens one frame later.
        Transform card = Select.KestelCenter!.Find("Button2/KestelCav/Image")!;
        Assert.True(EventSystem.Click(card.gameObject));
        App.Steps(2);
        Assert.Equal(GameName.PlaneWar, _rig.AI.GameName_);
        App.Settle();
        Assert.Equal("主控未连接，开启手机摄像头，开始游戏", App.TextOf(Tips, "TextMessage"));
        App.Click(Tips, "ButtonTipBuy");
        App.Settle();

        Assert.True(IsOpen(ViewID.GAMEPLAY_VIEW));
        Assert.False(IsOpen(ViewID.GAMESELECT_VIEW));
        Assert.Equal(CameraGet.phoneCam, _rig.Mn.cameraGet);
        Assert.False(Select.KestelSelect.activeSelf);
        Assert.Equal(Vector3.zero, _rig.Mn.mainC!.position);
        // Battle and menu swap two children of the main camera object: PlayGun is on and MainCp
        // off during the battle, and the end of this test checks that leaving swaps them back.
        Assert.True(_rig.Mn.mainC.Find("PlayGun")!.gameObject.activeSelf);
        Assert.False(_rig.Mn.mainC.Find("MainCp")!.gameObject.activeSelf);

        // The camera picture: the first listed camera, 360 high at the screen's aspect, showing the still backdrop.
        RawImage bg = UInm.uirootBot!.Find("BgCam")!.GetComponent<RawImage>()!;
        Assert.True(bg.gameObject.activeSelf);
        WebCamTexture cam = Assert.IsType<WebCamTexture>(bg.texture);
        Assert.Equal((DesktopCamera.DeviceName, 640, 360), (cam.deviceName, cam.requestedWidth, cam.requestedHeight));
        Assert.True(cam.isPlaying);
        Assert.Equal((640, 360), (cam.width, cam.height));
        // The clock starts at 120 s and has been running while the dialog settled, hence up to a
        // second of slack.
        Assert.InRange(Play.timeR, 119f, 120f);
        // The clock text drops the fraction: at 119.0 s it still reads 01:59, and 01:58 first
        // appears just below that. Stopping in that very frame leaves timeR less than one 1/60 s
        // frame under 119, which the next check pins down.
        Assert.True(App.Host.StepUntil(() => App.TextOf(Play, "ImageTime/Text") == "01:58", 120));
        Assert.InRange(Play.timeR, 118.98f, 119f);
        Assert.Equal("0 / 12", App.TextOf(Play, "TextC"));

        App.Click(Play, "ButtonReturn");
        App.Settle();
        Assert.Equal("当前正在游戏中，确定返回主界面吗？", App.TextOf(Tips, "TextMessage"));
        App.Click(Tips, "ButtonTipBuy");
        App.Settle();
        Assert.False(IsOpen(ViewID.GAMEPLAY_VIEW));
        Assert.True(IsOpen(ViewID.GAMESELECT_VIEW));
        // The texture was fetched during the battle and is kept here, so this shows that leaving
        // the battle stops the camera itself, not just the picture.
        Assert.False(cam.isPlaying);
        Assert.True(_rig.Mn.mainC.Find("MainCp")!.gameObject.activeSelf);
        Assert.False(_rig.Mn.mainC.Find("PlayGun")!.gameObject.activeSelf);
        App.AssertNoErrors();
    }

    [Fact]
    public void Reaching_the_kill_target_wins_with_the_score_and_another_battle_starts_afresh_from_the_dialog()
    {
        GamePlayView play = StartBattle(GameName.PlaneWar);
        Assert.Equal(12, play.tempAllAI);
        // Set by hand, since the kills below are only events and no enemy pays for them; the 7
        // must come back as the score in the dialog.
        _rig.Player.goldCoinTemp = 7;
        // Twelve events of one kill each meet the target of 12 without any plane being hit.
        for (int i = 0; i < 12; i++)
            _rig.Mn.RaiseActionS("AddWinAI", "1");
        App.Step();
        Assert.True(play.isWinGame);
        float stopped = play.timeR;
        App.Settle();
        Assert.Equal(stopped, play.timeR);
        Assert.Equal("游戏胜利", App.TextOf(Tips, "TextTip"));
        Assert.Equal("当前得分: +7", App.TextOf(Tips, "TextMessage"));
        Assert.False(_rig.Mn.effectKey);
        // A kill after the win is still counted and shown, so the text goes past the target to 13
        // / 12.
        _rig.Mn.RaiseActionS("AddWinAI", "1");
        App.Step();
        Assert.Equal("13 / 12", App.TextOf(play, "TextC"));

        App.Click(Tips, "ButtonTipBuy");
        App.Settle();
        Assert.True(App.Logged("再次挑战"));
        Assert.False(play.isWinGame);
        Assert.True(_rig.Mn.effectKey);
        // The restart must clear both the 13 kills and the 7 coins, or the new battle would begin
        // already won.
        Assert.Equal((0, 0), (play.curWinAI, _rig.Player.goldCoinTemp));
        Assert.InRange(play.timeR, 119f, 120f);
    }

    [Fact]
    public void A_mode_without_a_spawn_routine_keeps_the_kill_target_and_ends_by_time_out_whose_return_goes_to_the_mode_select()
    {
        GamePlayView play = StartBattle(GameName.PeachWar);
        Assert.Empty(_rig.AI.enemyList);
        // With nothing spawned the target stays at 1 and no enemy exists to meet it, so only the
        // clock can end this battle.
        Assert.Equal(1, play.tempAllAI);
        Assert.Equal(Vector3.one, GameObject.Find("Ground_1")!.transform.localScale);
        // StartBattle has used up a few hundredths of a second already, so 119.9 s leaves the
        // clock barely above zero and the 0.2 s below carries it past.
        App.Host.StepSeconds(119.9f, 0.1f);
        Assert.False(play.isTimeOut);
        App.Host.StepSeconds(0.2f, 0.1f);
        Assert.True(play.isTimeOut);
        // The clock is held at exactly zero, although the last step was longer than the time left.
        Assert.Equal(0f, play.timeR);
        App.Settle();
        Assert.Equal("时间到了", App.TextOf(Tips, "TextTip"));
        Assert.Equal("00:00", App.TextOf(play, "ImageTime/Text"));
        App.Click(Tips, "ButtonTipCancel2");
        App.Settle();
        Assert.False(IsOpen(ViewID.GAMEPLAY_VIEW));
        Assert.True(IsOpen(ViewID.GAMESELECT_VIEW));
    }

    // Raises a kill in the effect list's step, which comes after the screens' step in the frame.
    private sealed class LateKill : EffectBu
    {
        /// <summary>
        /// Joining the effect list is what gets Update called; the list also keeps the object, so
        /// the test need not hold it.
        /// </summary>
        public LateKill() => Manager.ins!.EffectManager_!.AddList(this);

        public override void Update()
        {
            Manager.ins!.RaiseActionS("AddWinAI", "1");
            // Leaves the list after one call, so the kill is counted once and not again in each
            // later frame.
            Manager.ins.EffectManager_!.DelList(this);
        }
    }

    [Fact]
    public void A_last_kill_in_the_frame_the_clock_runs_out_wins()
    {
        GamePlayView play = StartBattle(GameName.PlaneWar);
        // One kill short, at 11 of 12, with a millisecond left: the next frame runs the clock out
        // in the screens' step, and LateKill then brings the twelfth kill in the same frame.
        play.curWinAI = play.tempAllAI - 1;
        play.timeR = 0.001f;
        _ = new LateKill();
        App.Step();
        // Both flags end up set. The dialog below must therefore prefer the win to the time-out.
        Assert.True(play.isTimeOut);
        Assert.True(play.isWinGame);
        App.Settle();
        Assert.Equal("游戏胜利", App.TextOf(Tips, "TextTip"));
    }

    [Fact]
    public void Defeat_stops_the_clock_and_the_death_dialog_returns_to_the_mode_select()
    {
        GamePlayView play = StartBattle(GameName.PlaneWar);
        // A hit of 500 against a full health of 200 kills at once.
        _rig.Player.SetHurtPlayer(Vector3.zero, 500f, 0.12f, 5, 30f);
        App.Step();
        // Read one step after the hit, so that the battle has noticed the death before the value
        // to compare is taken.
        float left = play.timeR;
        App.Settle();
        Assert.Equal(left, play.timeR);
        Assert.Equal("游戏结束", App.TextOf(Tips, "TextTip"));
        App.Click(Tips, "ButtonTipCancel1");
        App.Settle();
        Assert.False(IsOpen(ViewID.GAMEPLAY_VIEW));
        Assert.True(IsOpen(ViewID.GAMESELECT_VIEW));
    }

    [Fact]
    public void The_minigun_fires_while_its_button_is_held_and_stops_when_the_pointer_is_lifted_on_it()
    {
        GamePlayView play = StartBattle(GameName.PlaneWar);
        Transform shoot = App.Child(play, "ButtonShoot");
        var at = new Vector2(shoot.position.x, shoot.position.y);
        // The pointer rests on the button for a frame before the press, so that press and release
        // both fall on it.
        App.Host.Input.PointerPosition = at;
        App.Step();
        App.Host.Input.SetButton(0, true);
        App.Step();
        Assert.True(_rig.Weapons.gun1Key);
        App.Steps(30);
        App.Host.Input.SetButton(0, false);
        App.Step();
        Assert.False(_rig.Weapons.gun1Key);
        Assert.True(App.Logged("ButtonShoot"));
    }

    // A swipe of the carousel: press at x, move by dx per frame for `frames` frames, release.
    private void Swipe(float x, float dx, int frames)
    {
        // Each position gets its own step, so the carousel sees one move of dx per frame; the
        // press frame itself has no movement.
        App.Host.Input.PointerPosition = new Vector2(x, 540f);
        App.Host.Input.SetButton(0, true);
        App.Step();
        for (int i = 0; i < frames; i++)
        {
            App.Host.Input.PointerPosition = new Vector2(x + dx * (i + 1), 540f);
            App.Step();
        }
        App.Host.Input.SetButton(0, false);
        App.Step();
    }

    [Fact]
    public void A_flick_of_the_carousel_coasts_and_then_snaps_to_a_card_and_a_swipe_ending_on_a_card_is_no_tap()
    {
        UInm.OpenNewUIView(ViewID.GAMESELECT_VIEW, false);
        App.Step();
        GameSelectView s = Select;
        // Six moves of 30 pixels to the left, 180 in all, push numSelect up from its resting 16.
        Swipe(1400f, -30f, 6);
        float afterRelease = s.numSelect;
        Assert.True(afterRelease > 16f);
        App.StepSeconds(6f);
        // Measures the distance to the nearest multiple of 16. Resting at 31.9, for instance, 31.9
        // / 16 rounds to 2, and 32 is 0.1 away, within the 0.3 allowed.
        Assert.True(MathF.Abs(s.numSelect - 16f * MathF.Round(s.numSelect / 16f)) < 0.3f, "resting at " + s.numSelect);
        Assert.Equal(0f, s.xMouseTe);

        // A swipe that ends on a card does not run its action.
        Swipe(1400f, -30f, 6);
        // The swipe has moved farther than a tap may, which is what makes the click below do
        // nothing.
        Assert.True(s.moveMouse > s.moveMouseMax);
        EventSystem.Click(s.KestelCenter!.Find("Button1/KestelCav/Image")!.gameObject);
        App.Steps(2);
        Assert.False(App.Logged("教学模式"));
        // Once the carousel has come to rest, the same click runs the action, so the block lasts
        // no longer than the swipe and its coasting.
        App.StepSeconds(6f);
        EventSystem.Click(s.KestelCenter.Find("Button1/KestelCav/Image")!.gameObject);
        App.Steps(2);
        Assert.True(App.Logged("教学模式"));
    }
}
