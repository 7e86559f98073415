namespace Korva;

/// <summary>The screens the view manager registers at its start, in registration order, each with its constructor.</summary>
public static class ScreenRegistry
{
    /// <summary>(number, constructor) of every registered screen, in the order they are registered.</summary>
    public static readonly IReadOnlyList<(ViewID id, Func<UIView> make)> Screens =
    [
        (ViewID.TIPS_VIEW, static () => new TipsView()),
        (ViewID.TIPS_VIEW2, static () => new TipsView2()),
        (ViewID.TIPSIM_VIEW, static () => new TipsImView()),
        (ViewID.TIPSSCROLL_VIEW, static () => new TipsScrollView()),
        (ViewID.TIPSSEL_VIEW, static () => new TipsSel_View()),
        (ViewID.TIPSSEARCH_VIEW, static () => new TipsSearch_View()),
        (ViewID.TIPSLIDERSET_VIEW, static () => new TipsSliderSetView()),
        (ViewID.POLICY_VIEW, static () => new PolicyView()),
        (ViewID.KOR_PLAY_VIEW, static () => new Kor_Play_View()),
        (ViewID.KOR_PLAYFREE_VIEW, static () => new Kor_PlayFree_View()),
        (ViewID.KOR_ALBUM_VIEW, static () => new Kor_Album_View()),
        (ViewID.KOR_SONGLIST_VIEW, static () => new Kor_SongList_View()),
        (ViewID.KOR_SONGLISTWEB_VIEW, static () => new Kor_SongListWeb_View()),
        (ViewID.KOR_SONGLISTFREE_VIEW, static () => new Kor_SongListFree_View()),
        (ViewID.KOR_SONGLISTFREETEST_VIEW, static () => new Kor_SongListFreeTest_View()),
        (ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW, static () => new Kor_WonderfulVideoListWeb_View()),
        (ViewID.KOR_TEACHINGWEB_VIEW, static () => new Kor_TeachingWeb_View()),
        (ViewID.KOR_TEACHDRUM_VIEW, static () => new Kor_TeachDrum_View()),
        (ViewID.KOR_HELPWEB_VIEW, static () => new Kor_HelpWeb_View()),
        (ViewID.KOR_HELPLISTWEB_VIEW, static () => new Kor_HelpListWeb_View()),
        (ViewID.KOR_VIDEO_VIEW, static () => new Kor_Video_View()),
        (ViewID.KOR_VIDEO_VIEWT, static () => new Kor_Video_ViewT()),
        (ViewID.KOR_COMPROBLEM_VIEW, static () => new Kor_ComProblem_View()),
        (ViewID.KOR_FEEDBACK_VIEW, static () => new Kor_FeedBack_View()),
        (ViewID.KOR_SPLASHSCREEN_VIEW, static () => new Kor_SplashScreen_View()),
        (ViewID.KOR_MAINONESELF_VIEW, static () => new Kor_MainOneself_View()),
        (ViewID.KOR_BLUELINK_VIEW, static () => new Kor_BlueLink_View()),
        (ViewID.KOR_BLUELINKIOS_VIEW, static () => new Kor_BlueLinkios_View()),
        (ViewID.KOR_BLUELIST_VIEW, static () => new Kor_BlueList_View()),
        (ViewID.KOR_SETUP_VIEW, static () => new Kor_Setup_View()),
        (ViewID.KOR_SERVICEPHONE_VIEW, static () => new Kor_ServicePhone_View()),
    ];
}
