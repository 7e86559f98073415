/*
 * Checks the screen that plays the teaching lessons in order, using the shared popup as its
 * player. OpenSteps opens the screen and waits until the popup has started the first lesson; tests
 * then press Next, Return or Escape and compare the popup's address and the texts with the demo
 * service's own list. The steps screen decides which lesson is shown and what the back key does,
 * while the popup just plays, so most checks read both views. A press of Next soon after a lesson
 * starts is ignored, so tests step 1.25 s of frames before pressing it.
 */
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Library;

/// <summary>The teaching video steps against the demo service's three lessons: their order, Next, the hand-over to pad teaching, the back key.</summary>
public sealed class VideoStepsTests : IAsyncLifetime
{
    private VideoKit _kit = null!;

    private AppHarness App => _kit.App;

    private Kor_HelpWeb_View Steps => App.View<Kor_HelpWeb_View>(ViewID.KOR_HELPWEB_VIEW);

    /// <summary>
    /// Goes by the manager's list of current views, so it tells whether a screen is open even when
    /// its game object has not been looked at.
    /// </summary>
    private bool IsOpen(ViewID id) => App.UInm.UIViewCur.Contains(App.UInm.GetUIView(id));

    /// <summary>
    /// Takes the titles from the server's content instead of fixed strings, keeping the list's
    /// order. LessonUrl uses the same filter, so index i means the same lesson in both.
    /// </summary>
    private string[] Lessons(bool english) =>
        _kit.Server.Content.Videos.Where(v => v.Type == "1").Select(v => english ? v.Name.En : v.Name.Zh).ToArray();

    private string LessonUrl(int i) => _kit.FileUrl(_kit.Server.Content.Videos.Where(v => v.Type == "1").ElementAt(i).File);

    public async Task InitializeAsync() => _kit = await VideoKit.StartAsync();

    public async Task DisposeAsync() => await _kit.DisposeAsync();

    private Kor_Video_View OpenSteps()
    {
        App.UInm.OpenNewUIView(ViewID.KOR_HELPWEB_VIEW, false);
        Kor_Video_View popup = _kit.Popup;
        // The lesson list arrives from the service after the screen opens, so the popup starts
        // some frames later and has to be waited for.
        Assert.True(App.StepUntil(() => popup.IsOpenActionS), "the first lesson did not start by itself");
        return popup;
    }

    [Theory]
    [InlineData(true, "Substep", "Next Step")]
    [InlineData(false, "分步教学", "下一步")]
    public void The_lessons_play_one_after_the_other_and_the_press_after_the_last_opens_pad_teaching(bool english, string first, string later)
    {
        // Set before the screen opens, so that the first title and the button's caption are
        // already made in this language.
        App.Mn.isEnglish = english;
        Kor_Video_View popup = OpenSteps();
        Kor_HelpWeb_View steps = Steps;
        string[] names = Lessons(english);
        Assert.Equal(3, names.Length);
        Assert.Equal(LessonUrl(0), popup.urlCurWeb);
        Assert.Equal(names[0], steps.TextTitle!.text);
        Assert.Equal(first, App.TextOf(steps, "box/ButtonNext"));
        // The popup has no close button and leaves the back key to the steps.
        Assert.False(popup.ButtonClose!.gameObject.activeSelf);
        Assert.False(popup.openEsc);
        Assert.False(steps.isLoading);

        // A press right after the automatic start is ignored.
        App.Click(steps, "box/ButtonNext");
        Assert.Equal(LessonUrl(0), popup.urlCurWeb);

        // Covers the second and third lessons, as the first started by itself. The caption changes
        // from its first wording to the later one at the first accepted press and then stays.
        for (int i = 1; i < 3; i++)
        {
            App.StepSeconds(1.25f);
            App.Click(steps, "box/ButtonNext");
            App.Step();
            Assert.Equal(LessonUrl(i), popup.urlCurWeb);
            Assert.Equal(names[i], steps.TextTitle.text);
            Assert.Equal(later, App.TextOf(steps, "box/ButtonNext"));
            Assert.True(popup.IsOpenActionS);
        }

        App.StepSeconds(1.25f);
        App.Click(steps, "box/ButtonNext");
        // The hand-over is not done inside the click: pad teaching is still closed here and opens
        // with the next frame.
        Assert.False(IsOpen(ViewID.KOR_TEACHDRUM_VIEW));
        App.Step();
        Assert.True(IsOpen(ViewID.KOR_TEACHDRUM_VIEW));
        App.Settle();
        Assert.False(IsOpen(ViewID.KOR_HELPWEB_VIEW));
        // Pad teaching closes the lesson and shows its own calibration video in the popup.
        Assert.True(App.StepUntil(() => popup.IsOpenActionS && popup.urlCurWeb == _kit.FileUrl("videos/adjust.mp4")));
    }

    [Fact]
    public void One_lesson_reads_Next_Step_and_the_next_press_opens_pad_teaching()
    {
        // Replaces the service's reply for one request with a list of a single lesson. That lesson
        // is first and last at once, so the button starts with the later caption and one press
        // leads straight to pad teaching.
        _kit.Server.Faults.SetEndpointReply("listVideo",
            "{\"code\":\"0\",\"msg\":\"\",\"error\":\"\",\"data\":{\"count\":1,\"rows\":[{\"name\":\"Only\",\"coverUrl\":\"\",\"downloadUrl\":\"" + LessonUrl(0) + "\"}]}}", times: 1);
        OpenSteps();
        Assert.Equal("Next Step", App.TextOf(Steps, "box/ButtonNext"));
        Assert.Equal("Only", Steps.TextTitle!.text);
        App.StepSeconds(1.25f);
        App.Click(Steps, "box/ButtonNext");
        App.StepSeconds(0.1f);
        Assert.True(IsOpen(ViewID.KOR_TEACHDRUM_VIEW));
    }

    [Fact]
    public void The_back_key_leaves_full_screen_first_and_then_closes_the_video_and_returns_to_the_main_menu()
    {
        Kor_Video_View popup = OpenSteps();
        App.Settle();
        // Full screen is switched on by calling the popup, as this test is about the key and not
        // the button.
        popup.ButtonVSMaxOpen(true);
        App.Settle();
        Assert.True(App.UInm.GetMaskActive(2));

        App.Press(KeyCode.Escape);
        App.StepSeconds(0.9f);
        // After the first press the lesson is still open in its window. The popup itself does not
        // take the key here, so closing on the second press is the work of the steps screen, which
        // also brings the main menu and its bottom bar back.
        Assert.False(popup.key_VSMax);
        Assert.True(IsOpen(ViewID.KOR_HELPWEB_VIEW));
        Assert.True(popup.IsOpenActionS);

        App.Press(KeyCode.Escape);
        App.Settle();
        Assert.False(IsOpen(ViewID.KOR_HELPWEB_VIEW));
        Assert.False(popup.IsOpenActionS);
        Assert.True(IsOpen(ViewID.KOR_MAINONESELF_VIEW));
        Assert.True(App.Find("Canvas/CanvasBot/UIRoot/Kor_NorB_ViewBot")!.gameObject.activeSelf);
    }

    [Fact]
    public async Task A_second_viewing_plays_from_the_cache_with_the_service_stopped()
    {
        Kor_Video_View popup = OpenSteps();
        // The lesson must be saved before the service stops, or the second viewing would have
        // nothing to play.
        Assert.True(_kit.UntilCached(popup.VideoTex!, LessonUrl(0)));
        App.Click(Steps, "box/ButtonReturn");
        App.Settle();
        await _kit.Server.StopAsync();

        // No reply: the failure dialog, nothing plays by itself, and Next steps through the earlier list.
        App.UInm.OpenNewUIView(ViewID.KOR_HELPWEB_VIEW, false);
        Assert.True(App.StepUntil(() => IsOpen(ViewID.TIPSIM_VIEW)));
        Assert.False(popup.IsOpenActionS);
        App.Click(Steps, "box/ButtonNext");
        Assert.True(_kit.UntilCached(popup.VideoTex!, LessonUrl(0), 5));
        App.StepSeconds(1f);
        Assert.True(popup.VideoTex!.isPlaying);
        // Still the one request from the first viewing, so the second played the saved copy.
        Assert.Equal(1, _kit.Gets(LessonUrl(0)));
    }

    [Fact]
    public void Lessons_that_arrive_after_the_steps_were_left_start_nothing()
    {
        App.UInm.OpenNewUIView(ViewID.KOR_HELPWEB_VIEW, false);
        // One frame is enough to send the request but leaves before the list is in. Waiting for
        // three lessons afterwards makes sure that the late reply really came; without it the test
        // would pass with nothing received.
        App.Step();
        App.Click(Steps, "box/ButtonReturn");
        Assert.True(App.StepUntil(() => Steps.jVideos.Count == 3));
        App.Settle();
        Assert.False(_kit.Popup.IsOpenActionS);
        Assert.False(IsOpen(ViewID.KOR_HELPWEB_VIEW));
    }

    [Theory]
    [InlineData(ViewID.KOR_HELPWEB_VIEW)]
    [InlineData(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW)]
    public void Opening_a_video_screen_clears_what_a_drum_run_left_on_the_road(ViewID id)
    {
        // Stands in for an object left behind by a drum run. It must be destroyed as well as taken
        // out of the list, as an object that is only removed would remain in the scene.
        var left = new GameObject("RoadLine1");
        App.Mn.RoadModel_!.mROb.objs.Add(left);
        App.UInm.OpenNewUIView(id, false);
        App.Step();
        App.Step();
        Assert.True(left.IsDestroyed);
        Assert.Empty(App.Mn.RoadModel_.mROb.objs);
    }

    [Theory]
    [InlineData("ZQ-BLE-0001", BlueSprites.BlueOn)]
    [InlineData("", BlueSprites.BlueOff)]
    public void The_Bluetooth_button_shows_whether_a_drumstick_is_connected(string stick, string sprite)
    {
        // The name is set before the screen opens, since the sprite is read straight after the
        // first lesson has started.
        BluetoothKorva.ins!.blueName = stick;
        OpenSteps();
        Assert.Equal(sprite, Steps.ButtonBluetooth!.GetComponent<Image>()!.sprite!.name);
        BluetoothKorva.ins.blueName = "";
    }
}
