/*
 * Tests the showcase video list as a user meets it: a horizontal row of Video_Ch cells that is
 * filled page by page from the listVideo endpoint. Most tests call Open, which waits for the first
 * ten cells, then scroll, press play, close or reopen the view and look at the cells and at the
 * requests the service recorded. Replies and downloads arrive in real time while the app moves in
 * stepped frames, so the tests wait for a condition before they check what depends on it. Every
 * test gets its own VideoKit, and with it a fresh app and service.
 */
using System.Text.Json.Nodes;
using Korva.DemoService;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Library;

/// <summary>The showcase list against the demo service's twelve showcase videos: paging, cells in place and full screen, reopening.</summary>
public sealed class VideoListTests : IAsyncLifetime
{
    /// <summary>
    /// Distance from one cell's left edge to the next: the cell width of 948 plus the spacing that
    /// the view itself uses.
    /// </summary>
    private const float Pitch = 948f + Kor_WonderfulVideoListWeb_ViewTemplate.Spacing;

    private VideoKit _kit = null!;

    private AppHarness App => _kit.App;

    private Kor_WonderfulVideoListWeb_View List => App.View<Kor_WonderfulVideoListWeb_View>(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW);

    private RectTransform Content => List.ScrollVideos!.content!;

    public async Task InitializeAsync() => _kit = await VideoKit.StartAsync();

    public async Task DisposeAsync() => await _kit.DisposeAsync();

    /// <summary>
    /// Gives the live cells in child order. Destroyed or inactive ones are left out so that a row
    /// being rebuilt is not counted twice. The order changes when a cell goes full screen, because
    /// that cell moves to the end, so tests keep a reference to the cell they follow.
    /// </summary>
    private List<Video_Ch> Cells() => List.ScrollVideos is null ? [] :
        Enumerable.Range(0, Content.childCount).Select(i => Content.GetChild(i)).Where(t => !t.GetComponent<Video_Ch>()!.IsDestroyed && t.gameObject.activeSelf)
            .Select(t => t.GetComponent<Video_Ch>()!).ToList();

    /// <summary>
    /// Page numbers asked for so far, in the order recorded. Requests to listVideo with another
    /// page size are not page loads of the row and are filtered out.
    /// </summary>
    private List<string> PageRequests() => _kit.Server.Requests.Where(r => r.Endpoint == "listVideo")
        .Select(r => JsonNode.Parse(r.Body)!.AsObject()).Where(b => WebText.Of(b, M.size) == "10").Select(b => WebText.Of(b, M.page)).ToList();

    /// <summary>
    /// Opens the list and returns when it has exactly the given number of cells, so a row that
    /// overshoots fails as well.
    /// </summary>
    private void Open(int cells = 10)
    {
        App.UInm.OpenNewUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW, false);
        Assert.True(App.StepUntil(() => Cells().Count == cells), "the row did not fill: " + Cells().Count);
        // The paging loop sees the row at its start once the page is in.
        App.StepSeconds(0.1f);
    }

    /// <summary>
    /// Puts the row at a distance from its start. The content moves left, hence the minus sign.
    /// </summary>
    private void ScrollTo(float pos)
    {
        // Left-over scroll speed would carry the row on from the position set next.
        List.ScrollVideos!.StopMovement();
        Content.localPosition = new Vector3(-pos, 0f, 0f);
        // The paging loop needs frames to notice the new position.
        App.StepSeconds(0.2f);
    }

    private string[] ShowcaseNames => Names(english: true);

    /// <summary>
    /// Type "3" marks the showcase videos in the service's catalogue; their order there is the
    /// order expected in the row.
    /// </summary>
    private string[] Names(bool english) => _kit.Server.Content.Videos.Where(v => v.Type == "3").Select(v => english ? v.Name.En : v.Name.Zh).ToArray();

    private List<string> Titles() => Cells().Select(c => c.transform.Find("TextTitle")!.GetComponent<Text>()!.text).ToList();

    [Fact]
    public void The_row_loads_ten_cells_then_the_next_page_as_it_is_scrolled_and_an_empty_page_only_after_scrolling_back_and_forth()
    {
        Open();
        Kor_WonderfulVideoListWeb_View list = List;
        // Ten cells fill the row after one request; page 2 is not fetched ahead.
        Assert.Equal(["1"], PageRequests());
        List<Video_Ch> cells = Cells();
        Assert.Equal(ShowcaseNames.Take(10), cells.Select(c => c.transform.Find("TextTitle")!.GetComponent<Text>()!.text));
        // Cells sit one pitch apart from the left padding, which centres the first one on the screen.
        int pad = (1920 - 948) / 2;
        Assert.Equal(pad, list.hz0!.padding.left);
        // With a padding of (1920 - 948) / 2 = 486, cell 0 stands at 486, cell 1 at 486 + Pitch,
        // and so on.
        for (int i = 0; i < cells.Count; i++)
            Assert.Equal(pad + Pitch * i, cells[i].transform.localPosition.x, 1);
        // The width is 2 * 486 - 40 = 932 plus ten pitches.
        Assert.Equal(new Vector2(pad * 2 - 40f + Pitch * 10, 623f), Content.sizeDelta);
        Assert.False(list.isLoading);
        Assert.Equal(1, list.page0);
        Assert.True(App.StepUntil(() => cells[0].PicTex!.gameObject.activeSelf && cells[0].PicTex!.texture is not null), "no cover");

        // A small move of 11 from the start is enough to make the list ask for page 2.
        ScrollTo(11f);
        Assert.True(App.StepUntil(() => Cells().Count == 12));
        // As after page 1, the paging loop sees page 2 in before the row moves on.
        App.StepSeconds(0.1f);
        Assert.Equal(["1", "2"], PageRequests());
        Assert.Equal(ShowcaseNames, Cells().Select(c => c.transform.Find("TextTitle")!.GetComponent<Text>()!.text));
        // jVideos grows by page and not by video: it holds 2 entries while the row has twelve
        // cells.
        Assert.Equal(2, list.jVideos.Count);

        // Into page 2: page 3 is asked for once; it is empty and nothing is asked again while the row stays there.
        // The requests reach the service in real time, so each is waited for before the list is read.
        ScrollTo(10f + 10f * Pitch + 5f);
        Assert.True(App.StepUntil(() => PageRequests().Count >= 3, 10), "page 3 was not asked for");
        // A full second at rest gives a repeated request time to appear before the count is
        // checked.
        App.StepSeconds(1f);
        Assert.Equal(["1", "2", "3"], PageRequests());
        Assert.Equal(12, Cells().Count);
        // Going back to page 1 and forward again makes the list ask for page 3 once more, so an
        // empty page is not remembered as the end.
        ScrollTo(10f);
        ScrollTo(10f + 10f * Pitch + 5f);
        Assert.True(App.StepUntil(() => PageRequests().Count >= 4, 10), "page 3 was not asked for again");
        App.StepSeconds(0.5f);
        Assert.Equal(["1", "2", "3", "3"], PageRequests());
        App.AssertNoErrors();
    }

    [Fact]
    public void A_cell_starts_its_video_on_its_first_play_press_and_pressing_play_on_another_pauses_it()
    {
        Open();
        List<Video_Ch> cells = Cells();
        Video_Ch a = cells[0], b = cells[1];
        var reported = new List<string>();
        Action<string> own = a.actPlayVideo!;
        // Wraps the cell's own callback to record its calls. It must still pass them on, since the
        // list's handling of a play press hangs on it.
        a.actPlayVideo = address =>
        {
            reported.Add(address);
            own(address);
        };
        App.Click(List, "boxVideos/ScrollVideos/Viewport/Content/" + a.name + "/boxVideo/boxVControl/ButtonVPlay");
        // One press makes one report, and its address is empty; the cell's own address is found in
        // urlCurWeb afterwards.
        Assert.Equal([""], reported);
        Assert.Equal(_kit.FileUrl("videos/show-01.mp4"), a.urlCurWeb);
        Assert.NotNull(a.VideoTex!.targetTexture);
        Assert.Equal(1280, a.VideoTex.targetTexture!.width);
        // The player draws into a render texture, and the RawImage on the same object must show
        // that very texture or the cell stays blank.
        Assert.Same(a.VideoTex.targetTexture, a.VideoTex.GetComponent<RawImage>()!.texture);
        App.StepSeconds(1f);
        Assert.True(a.VideoTex.isPlaying);
        // The cover gives way to the picture once the video runs.
        Assert.False(a.PicTex!.gameObject.activeSelf);
        // The switch to a cached copy plays again: each cell's download is in before another cell pauses it, as late as a
        // loaded machine may bring it.
        Assert.True(_kit.UntilCached(a.VideoTex, _kit.FileUrl("videos/show-01.mp4")));

        // Starting b has to pause a, which the list does, as the two cells share no state in this
        // test.
        b.ButtonVPlay!.onClick.Invoke();
        App.Step();
        Assert.False(a.VideoTex.isPlaying);
        Assert.True(b.VideoTex!.isPlaying);
        Assert.Equal(_kit.FileUrl("videos/show-02.mp4"), b.urlCurWeb);
        Assert.True(_kit.UntilCached(b.VideoTex, _kit.FileUrl("videos/show-02.mp4")));
        // A cell that played before goes on where it stands.
        double at = a.VideoTex.time;
        a.ButtonVPlay!.onClick.Invoke();
        App.Step();
        Assert.True(a.VideoTex.isPlaying);
        Assert.False(b.VideoTex.isPlaying);
        // Just one frame has passed, so a time within 0.1 seconds of the old one shows that
        // playback went on and did not start over.
        Assert.InRange(a.VideoTex.time, at, at + 0.1);
    }

    [Fact]
    public void Reopened_with_the_same_count_the_cells_stay_and_resume_where_they_were_left_and_a_new_count_rebuilds_the_row()
    {
        Open();
        Video_Ch a = Cells()[2];
        a.ButtonVPlay!.onClick.Invoke();
        // Waiting for the cached copy first keeps the switch of source from disturbing the
        // position measured below.
        Assert.True(_kit.UntilCached(a.VideoTex!, _kit.FileUrl("videos/show-03.mp4")));
        App.StepSeconds(3f);
        float left = (float)a.VideoTex!.time;
        Assert.True(left > 2f);

        App.UInm.CloseOldUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW);
        App.Step();
        Assert.False(List.uiobj!.activeSelf);
        // Hidden is stopped.
        Assert.False(a.VideoTex.isPlaying);
        // On hiding, the cell stores its position in timVLast for the next play.
        Assert.Equal(left, a.timVLast, 1);

        App.UInm.OpenNewUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW, false);
        int counts = _kit.Server.Requests.Count(r => r.Endpoint == "listVideo");
        // The reopened list asks the service again, and its answer decides whether the cells stay.
        // Checking before that request would prove nothing.
        Assert.True(App.StepUntil(() => _kit.Server.Requests.Count(r => r.Endpoint == "listVideo") > counts));
        App.StepSeconds(0.5f);
        Assert.Same(a, Cells()[2]);
        Assert.Equal(10, Cells().Count);
        a.ButtonVPlay.onClick.Invoke();
        App.StepSeconds(0.6f);
        // Far less than the 0.6 seconds stepped may have been played, because the cell first has
        // to get back to its stored position.
        Assert.InRange(a.VideoTex.time, left, left + 0.3);
        // -1 means that no position is waiting; the stored one is used up by the resume.
        Assert.Equal(-1f, a.timVLast);

        // The service now counts another video: the row is emptied and built again, and the old cells' pictures go with them.
        RenderTexture target = a.VideoTex.targetTexture!;
        App.UInm.CloseOldUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW);
        App.Step();
        // The count of 13 differs from the twelve seen before, which forces the rebuild. The
        // canned reply serves one request, so the page load after it gets the real catalogue and
        // the row ends with ten cells, not one.
        _kit.Server.Faults.SetEndpointReply("listVideo", "{\"code\":\"0\",\"msg\":\"\",\"error\":\"\",\"data\":{\"count\":13,\"rows\":[{\"name\":\"x\",\"downloadUrl\":\"" + _kit.FileUrl("videos/show-01.mp4") + "\"}]}}", times: 1);
        App.UInm.OpenNewUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW, false);
        Assert.True(App.StepUntil(() => a.IsDestroyed));
        Assert.True(target.IsDestroyed);
        Assert.True(App.StepUntil(() => Cells().Count == 10));
        Assert.Equal("13", List.countVideosTemp);
    }

    [Fact]
    public void The_cells_show_no_close_button_before_or_after_they_play()
    {
        Open();
        List<Video_Ch> cells = Cells();
        Assert.All(cells, c => Assert.False(c.ButtonClose!.gameObject.activeInHierarchy));
        cells[1].ButtonVPlay!.onClick.Invoke();
        App.StepSeconds(0.5f);
        Assert.True(cells[1].VideoTex!.isPlaying);
        // Checked again after playing, since starting a video may change which controls a cell
        // shows.
        Assert.All(cells, c => Assert.False(c.ButtonClose!.gameObject.activeInHierarchy));
    }

    [Fact]
    public void Reopened_after_a_change_of_language_the_row_is_built_again_in_the_new_language()
    {
        Open();
        Video_Ch old = Cells()[0];
        Assert.Equal(ShowcaseNames.Take(10), Titles());
        Assert.Equal("Replay", App.TextOf(List, "boxVideos/ScrollVideos/Viewport/Content/" + old.name + "/boxVideo/ButtonReplay"));
        App.UInm.CloseOldUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW);
        App.Step();

        App.Mn.isEnglish = false;
        App.UInm.OpenNewUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW, false);
        // Ten cells alone would also be true of the old row, so the wait asks for the old cell to
        // be destroyed as well.
        Assert.True(App.StepUntil(() => old.IsDestroyed && Cells().Count == 10), "the row was not rebuilt");
        App.Step();
        Assert.Equal(Names(english: false).Take(10), Titles());
        Video_Ch cell = Cells()[0];
        Assert.Equal("重播", cell.ButtonReplay!.GetComponentInChildren<Text>(true)!.text);

        // The same language and count again: the row stays.
        App.UInm.CloseOldUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW);
        App.Step();
        App.UInm.OpenNewUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW, false);
        // A rebuild would need a reply from the service; one second leaves time for it before the
        // cell is compared.
        App.StepSeconds(1f);
        Assert.Same(cell, Cells()[0]);
    }

    [Fact]
    public void The_faq_button_pauses_a_popup_video_on_view_and_leaves_a_hidden_popup_alone()
    {
        Open();
        Kor_WonderfulVideoListWeb_View list = List;
        Kor_Video_View popup = _kit.OpenPopup(_kit.Row("videos/show-01.mp4"));
        // The switch to the cached copy plays again: the pause comes once the download is in.
        Assert.True(_kit.UntilCached(popup.VideoTex!, _kit.FileUrl("videos/show-01.mp4")));
        App.StepSeconds(1f);
        Assert.True(popup.VideoTex!.isPlaying);
        list.ButtonComProblem!.onClick.Invoke();
        App.Step();
        // The popup is paused and not closed: its video stops while the FAQ view comes up.
        Assert.False(popup.VideoTex.isPlaying);
        Assert.Contains(App.UInm.GetUIView(ViewID.KOR_COMPROBLEM_VIEW), App.UInm.UIViewCur);
        App.UInm.CloseOldUIView(ViewID.KOR_COMPROBLEM_VIEW);
        App.UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        App.Settle();

        // The popup is hidden with its last video: nothing to pause, and nothing to warn about.
        Assert.False(popup.uiobj!.activeSelf);
        App.Click(list, "box/ButtonComProblem");
        App.Step();
        Assert.Contains(App.UInm.GetUIView(ViewID.KOR_COMPROBLEM_VIEW), App.UInm.UIViewCur);
        // Telling a hidden popup's player to do something would leave a "cannot play" warning in
        // the log.
        Assert.DoesNotContain(App.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("cannot play", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cell_in_full_screen_covers_the_others_stops_the_scrolling_and_the_back_key_only_leaves_full_screen()
    {
        Open();
        Video_Ch a = Cells()[0];
        a.ButtonVPlay!.onClick.Invoke();
        App.Step();
        // Enters full screen by calling the cell directly; Settle lets the move end before
        // positions are read.
        a.ButtonVSMaxOpen(true);
        App.Settle();
        Assert.True(a.key_VSMax);
        // Being the last child puts the cell in front of its neighbours. The order of children is
        // separate from the place in the row, which is checked below.
        Assert.Same(a.transform, Content.GetChild(Content.childCount - 1));
        Assert.True(a.MaskViewV!.gameObject.activeSelf);
        Assert.Equal(0.8f, a.MaskViewV.color.a, 2);
        // With scrolling left on, a drag over the full-screen video would move the row beneath it.
        Assert.False(List.ScrollVideos!.enabled);
        // The cell keeps its place in the row.
        Assert.Equal(486f, a.transform.localPosition.x, 1);

        App.Press(KeyCode.Escape);
        // Leaving full screen takes time, and the second Escape below must come after it to act on
        // the list.
        App.StepSeconds(0.9f);
        Assert.False(a.key_VSMax);
        Assert.False(a.MaskViewV.gameObject.activeSelf);
        Assert.True(List.ScrollVideos.enabled);
        Assert.True(List.IsOpenActionS);
        // The video box is back at its anchor in the cell.
        Assert.Equal(a.pCen!.position, a.boxVideo!.position);

        // Out of full screen, the same key closes the list and brings back the main menu.
        App.Press(KeyCode.Escape);
        App.Step();
        Assert.False(List.IsOpenActionS);
        Assert.Contains(App.UInm.GetUIView(ViewID.KOR_MAINONESELF_VIEW), App.UInm.UIViewCur);
    }

    [Fact]
    public void Next_counts_through_the_page_and_then_opens_pad_teaching_ignoring_quick_presses()
    {
        Open();
        Kor_WonderfulVideoListWeb_View list = List;
        UIView teach = App.UInm.GetUIView(ViewID.KOR_TEACHDRUM_VIEW);
        // Ten rounds of two clicks must end at 10 and not 20. The pause of 1.25 seconds outlasts
        // the time in which a repeated press is ignored.
        for (int i = 0; i < 10; i++)
        {
            App.Click(list, "box/ButtonNext");
            // A second press at once is ignored.
            App.Click(list, "box/ButtonNext");
            App.StepSeconds(1.25f);
        }
        Assert.Equal(10, list.couVideo);
        Assert.DoesNotContain(teach, App.UInm.UIViewCur);
        App.Click(list, "box/ButtonNext");
        // The eleventh press passes the end of the page, but the teaching view opens a frame
        // later, not within the click.
        Assert.DoesNotContain(teach, App.UInm.UIViewCur);
        App.Step();
        Assert.Contains(teach, App.UInm.UIViewCur);
        Assert.DoesNotContain(list, App.UInm.UIViewCur);
    }

    [Fact]
    public void The_class_text_from_the_service_shows_on_one_line_and_the_texts_follow_the_language()
    {
        App.Mn.isEnglish = false;
        Open();
        Kor_WonderfulVideoListWeb_View list = List;
        // The class text comes from the service after the view is open, so it is waited for before
        // the exact text is compared.
        Assert.True(App.StepUntil(() => list.TextDrumClass!.text.StartsWith("欢迎", StringComparison.Ordinal)));
        Assert.Equal("欢迎加入 Korva 鼓课群！ 请添加老师的聊天账号 korva-class。", list.TextDrumClass!.text);
        Assert.Equal("精彩视频", list.TextTitle!.text);
        Assert.Equal("常见问题", App.TextOf(list, "box/ButtonComProblem"));
        Assert.Equal("击鼓练习", App.TextOf(list, "box/ButtonTeachPace"));
    }

    [Fact]
    public async Task Without_the_service_the_row_stays_empty_and_the_failure_dialog_shows()
    {
        // The service stops after start-up has ended, so the failure met here is that of the
        // list's own requests.
        await _kit.Server.StopAsync();
        App.UInm.OpenNewUIView(ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW, false);
        Assert.True(App.StepUntil(() => App.UInm.UIViewCur.Contains(App.UInm.GetUIView(ViewID.TIPSIM_VIEW))));
        Assert.Empty(Cells());
        // The loading flag must be cleared on failure too, or the list would go on looking busy.
        Assert.False(List.isLoading);
        // The built-in class text stays.
        Assert.Contains("korva-drumclass", List.TextDrumClass!.text, StringComparison.Ordinal);
    }
}
