/*
 * Opens the FAQ, feedback and service pages from the main menu, as a user would, and checks their
 * texts, what reaches the demo service and which screens remain open beneath. A null server stands
 * for a service that gives no reply, so the pages must show what is built in; otherwise a demo
 * server is started, and stopped partway where a test needs the connection to fail. Work started
 * by a click ends some frames later, so tests step the app until a condition holds before they
 * assert.
 */
using System.Text.Json.Nodes;
using Korva.DemoService;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Library;

/// <summary>The FAQ overlay, the feedback form and the service page, with and without the demo service.</summary>
public sealed class HelpPagesTests
{
    private static Kor_ComProblem_View OpenFaq(AppHarness app)
    {
        app.Click(app.MainMenu(), "box/ButtonHelp");
        app.Settle();
        return app.View<Kor_ComProblem_View>(ViewID.KOR_COMPROBLEM_VIEW);
    }

    /// <summary>
    /// The whole list is one text, with a blank line between pairs and a single line break between
    /// question and answer; splitting on two line breaks therefore gives one entry per pair.
    /// </summary>
    private static string Faq(AppHarness app, Kor_ComProblem_View v) => app.TextOf(v, "ScrollComProblem/Viewport/Content/Text");

    /// <summary>
    /// Goes through the settings screen, which stays open beneath the page returned, so closing the
    /// page leads back there and not to the main menu.
    /// </summary>
    private static T OpenFromSettings<T>(AppHarness app, string button, ViewID id) where T : UIView
    {
        app.Click(app.MainMenu(), "box/ButtonSetup");
        app.Settle();
        app.Click(app.View<Kor_Setup_View>(ViewID.KOR_SETUP_VIEW), button);
        app.Settle();
        T v = app.View<T>(id);
        Assert.True(app.IsOpen(v));
        return v;
    }

    private static InputField Input(AppHarness app, UIView v, string path) => app.Child(v, path).GetComponent<InputField>()!;

    [Fact]
    public void Without_a_reply_the_FAQ_shows_its_four_built_in_pairs_questions_teal_and_answers_white()
    {
        using AppHarness app = LibraryRig.Menu(null);
        Kor_ComProblem_View v = OpenFaq(app);
        Assert.True(app.IsOpen(v));
        // The FAQ lies over the menu and does not replace it.
        Assert.True(app.IsOpen(app.MainMenu()));
        Assert.Equal("Common Problem", app.TextOf(v, "box/TextTitle"));
        string[] pairs = Faq(app, v).Split("\n\n");
        Assert.Equal(4, pairs.Length);
        Assert.Equal("<color=#38B4C9>Question: Drum offset during use?</color>\n<color=#FFFFFF>Answer: You can recalibrate the drumsticks. If the calibration fails, you can hold the power button of the drumsticks face up horizontally for 2 minutes. After forced reset, you can reset the drumsticks for calibration.</color>", pairs[1]);
        // Checks the form of each pair: two lines, the question in one colour and the answer in
        // the other, with no further line break.
        Assert.All(pairs, p => Assert.Matches(@"^<color=#38B4C9>Question: [^\n]*</color>\n<color=#FFFFFF>Answer: [^\n]*</color>$", p));

        app.Press(KeyCode.Escape);
        app.Settle();
        Assert.False(app.IsOpen(v));
        Assert.True(app.IsOpen(app.MainMenu()));
    }

    [Fact]
    public async Task The_web_questions_replace_the_built_in_ones_and_stay_across_closings()
    {
        await using DemoServer server = await WebKit.StartAsync();
        using AppHarness app = LibraryRig.Menu(server, "zh-CN");
        Kor_ComProblem_View v = OpenFaq(app);
        IReadOnlyList<FaqItem> faq = server.Content.Faq;
        // The reply comes some frames after the opening, so step until the number of pairs is that
        // of the service.
        Assert.True(app.StepUntil(() => Faq(app, v).Split("\n\n").Length == faq.Count));
        Assert.Equal("常见问题", app.TextOf(v, "box/TextTitle"));
        Assert.Equal("{\"lang\":\"0\"}", server.LastBody("questionList"));
        string first = Faq(app, v).Split("\n\n")[0];
        Assert.StartsWith("<color=#38B4C9>" + faq[0].Question.Zh + "</color>\n<color=#FFFFFF>" + faq[0].Answer.Zh + "</color>", first);

        app.Click(v, "box/ButtonReturn");
        app.Settle();
        // With the service stopped before the second opening, the pairs seen then can only be
        // those kept from the first.
        await server.StopAsync();
        app.Click(app.MainMenu(), "box/ButtonHelp");
        // Leaves time for the second opening's request to fail, so that a failure which put the
        // built-in pairs back would be seen.
        app.StepSeconds(1f);
        Assert.Equal(faq.Count, Faq(app, v).Split("\n\n").Length);
    }

    [Fact]
    public async Task Feedback_with_no_text_is_not_sent_and_a_sent_one_reaches_the_service_clears_its_text_and_closes()
    {
        await using DemoServer server = await WebKit.StartAsync();
        using AppHarness app = LibraryRig.Menu(server);
        SavePr.Save_Str("uid", "user-7");
        // The id is set both in the saved settings and in the running manager; the entry received
        // is checked against it below.
        app.Mn.uid = "user-7";
        Kor_FeedBack_View v = OpenFromSettings<Kor_FeedBack_View>(app, "box/ButtonFeedBack", ViewID.KOR_FEEDBACK_VIEW);
        Assert.Equal("Feedback", app.TextOf(v, "box/TextTitle"));
        Assert.Equal("please write down your feedback", app.TextOf(v, "InputCommit/Placeholder"));
        Assert.True(app.Child(v, "box/ImageTitle_en").gameObject.activeSelf);
        Assert.False(app.Child(v, "box/ImageTitle_cn").gameObject.activeSelf);

        // A phone number alone is not enough: the form must still refuse to send without a
        // feedback text.
        Input(app, v, "InputPhoneNumber").text = "555 0199";
        app.Click(v, "box/ButtonCommit");
        app.Settle();
        Assert.Equal(("Tips", "The feedback text cannot be empty!"), app.TipsText());
        app.Click(app.Tips(), "ButtonTipCancel1");
        app.Settle();
        Assert.Empty(server.Feedback);

        Input(app, v, "InputContactName").text = "李雷";
        // Three spaces are not empty, so they pass the check and arrive untrimmed, as the entry
        // below shows.
        Input(app, v, "InputCommit").text = "   ";
        app.Click(v, "box/ButtonCommit");
        // The entry arrives at the service before the app has handled the reply, so wait for the
        // dialog as well.
        Assert.True(app.StepUntil(() => server.Feedback.Count == 1 && app.IsOpen(app.Tips())));
        app.Settle();
        FeedbackEntry got = server.Feedback[0];
        Assert.Equal(("user-7", "   ", "555 0199", "李雷", "1"), (got.Uid, got.Content, got.Phone, got.UserName, got.Lang));
        Assert.Equal("Submission successful, thanks for your feedback", app.TipsText().message);
        Assert.False(app.IsOpen(v));
        // Only the feedback text is cleared after sending; the phone number and name stay filled
        // in for the next time.
        Assert.Equal("", Input(app, v, "InputCommit").text);
        Assert.Equal("555 0199", Input(app, v, "InputPhoneNumber").text);
        Assert.Equal("李雷", Input(app, v, "InputContactName").text);
        // The contact details must not end up in the log.
        Assert.False(app.Logged("555 0199"));
    }

    [Fact]
    public void A_warning_closed_over_the_feedback_form_leaves_the_form_modal()
    {
        using AppHarness app = LibraryRig.Menu(null);
        Kor_FeedBack_View v = OpenFromSettings<Kor_FeedBack_View>(app, "box/ButtonFeedBack", ViewID.KOR_FEEDBACK_VIEW);
        Kor_Setup_View setup = app.View<Kor_Setup_View>(ViewID.KOR_SETUP_VIEW);
        // Sending the empty form brings up the warning, which takes the mask for itself; closing
        // it must give the mask back to the form.
        app.Click(v, "box/ButtonCommit");
        app.Settle();
        app.Click(app.Tips(), "ButtonTipCancel1");
        app.Settle();

        Assert.True(app.IsOpen(v));
        Assert.True(app.UInm.GetMaskActive(0));
        Assert.Equal(0.5f, app.UInm.mask!.GetComponent<Image>()!.color.a, 3);
        // The mask sits again just below the form, so the settings screen behind it takes no pointer.
        Assert.Equal(v.uiobj!.transform.GetSiblingIndex() - 1, app.UInm.mask.GetSiblingIndex());
        // Looks at the spot where the settings screen's return button lies: the topmost hit must
        // be the mask, not that button.
        Assert.Equal(app.UInm.mask.gameObject, TopmostAt(app.Child(setup, "box/ButtonReturn")));

        // Escape closes only the form; the settings screen stays, and the mask goes since nothing
        // modal is left.
        app.Press(KeyCode.Escape);
        app.Settle();
        Assert.False(app.IsOpen(v));
        Assert.True(app.IsOpen(setup));
        Assert.False(app.UInm.GetMaskActive(0));
    }

    private static GameObject? TopmostAt(Transform target)
    {
        var rt = (RectTransform)target;
        // On the screen's own canvas world positions are pixels, so the centre of the rect serves
        // as the pointer position with no camera.
        var data = new PointerEventData(EventSystem.current!) { position = rt.TransformPoint(rt.rect.center) };
        var hits = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(data, hits);
        // RaycastAll sorts its hits from the front, so the first one would receive the pointer;
        // null means that nothing lies there.
        return hits.Count > 0 ? hits[0].gameObject : null;
    }

    [Fact]
    public async Task A_rejected_feedback_keeps_the_form_and_one_without_reply_says_the_network_failed()
    {
        await using DemoServer server = await WebKit.StartAsync();
        using AppHarness app = LibraryRig.Menu(server, "zh-CN");
        Kor_FeedBack_View v = OpenFromSettings<Kor_FeedBack_View>(app, "box/ButtonFeedBack", ViewID.KOR_FEEDBACK_VIEW);
        Assert.Equal("意见反馈", app.TextOf(v, "box/TextTitle"));
        Assert.True(app.Child(v, "box/ImageTitle_cn").gameObject.activeSelf);
        Input(app, v, "InputCommit").text = "很好";
        // One rejection only, so the second attempt below is not answered by this fault.
        server.Faults.SetEndpointReply("addFeedback", "{\"code\":\"1003\",\"msg\":\"参数为空\",\"error\":\"empty\",\"data\":null}", times: 1);
        app.Click(v, "box/ButtonCommit");
        Assert.True(app.StepUntil(() => server.Requests.Any(r => r.Endpoint == "addFeedback")));
        // The service logs the request before the app has the reply; the extra second gives a
        // dialog or a closing form time to show itself before the checks that neither happened.
        app.StepSeconds(1f);
        Assert.True(app.IsOpen(v));
        Assert.False(app.IsOpen(app.Tips()));
        Assert.Equal("很好", Input(app, v, "InputCommit").text);

        await server.StopAsync();
        app.Click(v, "box/ButtonCommit");
        // The network failure is told in this dialog, not in the one that app.Tips() returns,
        // which carries the form's own warnings.
        TipsImView im = app.View<TipsImView>(ViewID.TIPSIM_VIEW);
        Assert.True(app.StepUntil(() => app.IsOpen(im)));
        Assert.Equal("网络请求失败", app.TextOf(im, "TextTipB"));
        Assert.True(app.IsOpen(v));
        Assert.Equal("很好", Input(app, v, "InputCommit").text);
    }

    [Theory]
    [InlineData("en-US", "Telephone Number: ", "E-mail: ", "Privacy policy")]
    [InlineData("zh-CN", "联系电话：", "电子邮箱：", "隐私政策")]
    public void Without_a_reply_the_service_page_shows_the_contact_lines_from_the_settings(string culture, string tel, string mail, string link)
    {
        using AppHarness app = LibraryRig.Menu(null, culture);
        Kor_ServicePhone_View v = OpenFromSettings<Kor_ServicePhone_View>(app, "box/ButtonCustomerService", ViewID.KOR_SERVICEPHONE_VIEW);
        // The phone label is used twice, once for each number, and then the mail line follows;
        // only the labels change with the language.
        Assert.Equal(tel + KorvaSettings.ServicePhone1Value + "\n" + tel + KorvaSettings.ServicePhone2Value + "\n" + mail + KorvaSettings.ServiceEmailValue,
            app.TextOf(v, "box/TextTelephones"));
        Assert.Equal(link, app.TextOf(v, "box/ButtonPrivacyPolicy"));
        Assert.True(app.UInm.GetMaskActive(0));

        app.Click(v, "box/ButtonPrivacyPolicy");
        Assert.Equal([KorvaSettings.PrivacyPolicy], app.OpenedUrls);

        // A value put in beforehand, so that the empty name after the closing shows that the page
        // cleared it.
        app.Mn.NameAlbum = "x";
        app.Press(KeyCode.Escape);
        app.Settle();
        Assert.False(app.IsOpen(v));
        Assert.Equal("", app.Mn.NameAlbum);
        Assert.True(app.IsOpen(app.View<Kor_Setup_View>(ViewID.KOR_SETUP_VIEW)));
        Assert.False(app.UInm.GetMaskActive(0));
    }

    [Fact]
    public async Task The_service_text_from_the_web_shows_its_lines()
    {
        await using DemoServer server = await WebKit.StartAsync();
        using AppHarness app = LibraryRig.Menu(server);
        Kor_ServicePhone_View v = OpenFromSettings<Kor_ServicePhone_View>(app, "box/ButtonCustomerService", ViewID.KOR_SERVICEPHONE_VIEW);
        // The page already has text before the reply, so wait for the log entry and not for text
        // to appear.
        Assert.True(app.StepUntil(() => app.Logged("FixContent:")));
        string expected = string.Join("\n", server.Content.Texts["AfterSales"].En);
        Assert.Equal(expected, app.TextOf(v, "box/TextTelephones"));
        // Makes sure the service text has several lines; with a single one this test would say
        // nothing about line breaks.
        Assert.Contains('\n', expected);
        // The field holds the lines it shows, so a selection copies what the user sees.
        InputField field = v.TextTelephones!;
        Assert.Equal(expected, field.text);
        field.ActivateInputField();
        // Control is held down over both presses, select all and copy, and released afterwards so
        // that no later key is taken for a shortcut.
        app.Host.Input.SetKey(KeyCode.LeftControl, true);
        app.Press(KeyCode.A);
        app.Press(KeyCode.C);
        app.Host.Input.SetKey(KeyCode.LeftControl, false);
        Assert.Equal(expected, app.Host.Clipboard.Text);
        Assert.Equal("AfterSales", JsonNode.Parse(server.LastBody("fixContent"))!["code"]!.GetValue<string>());
    }
}
