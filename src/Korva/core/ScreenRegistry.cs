namespace Korva;

/// <summary>
/// Every screen the app can register, with its constructor: the release's, which the view manager registers at its
/// start, and those only a developer switch adds once start-up is done (the battle, the race, the loading ring).
/// </summary>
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

    /// <summary>The AR battle's screens, registered by the developer battle switch.</summary>
    public static readonly IReadOnlyList<(ViewID id, Func<UIView> make)> Battle =
    [
        (ViewID.GAMEMAIN1_VIEW, static () => new GameMain1View()),
        (ViewID.GAMESELECT_VIEW, static () => new GameSelectView()),
        (ViewID.GAMEPLAY_VIEW, static () => new GamePlayView()),
        (ViewID.GAMEPLAYBH_VIEW, static () => new GamePlayBHView()),
        (ViewID.GAMESET1_VIEW, static () => new GameSet1View()),
    ];

    /// <summary>The car race's screens, registered by the developer race switch.</summary>
    public static readonly IReadOnlyList<(ViewID id, Func<UIView> make)> Race =
    [
        (ViewID.CAR_PLAY_VIEW, static () => new Car_Play_View()),
        (ViewID.CAR_MAIN_VIEW, static () => new Car_Main_View()),
    ];

    /// <summary>The screens only the developer switch registers: the loading ring, which nothing in the release raises.</summary>
    public static readonly IReadOnlyList<(ViewID id, Func<UIView> make)> Developer =
    [
        (ViewID.LOADASS_VIEW, static () => new LoadAssView()),
    ];

    /// <summary>Registers each screen of <paramref name="screens"/> that <paramref name="um"/> does not hold yet, in order.</summary>
    public static void RegisterMissing(UInmT um, IReadOnlyList<(ViewID id, Func<UIView> make)> screens)
    {
        for (int i = 0; i < screens.Count; i++)
        {
            (ViewID id, Func<UIView> make) = screens[i];
            if (!um.IsRegistered(id))
                um.RegisterView(id, make());
        }
    }
}
