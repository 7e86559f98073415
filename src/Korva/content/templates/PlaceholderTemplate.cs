using Korva.Engine;

namespace Korva;

/// <summary>The template of a screen that only shows and hides itself until its own template is built: a full-screen panel under its screen's name.</summary>
public static class PlaceholderTemplate
{
    /// <summary>The screens that still use it.</summary>
    public static readonly string[] Names =
    [
        nameof(TipsSearch_View), nameof(TipsSliderSetView), nameof(Kor_Play_View), nameof(Kor_PlayFree_View),
        nameof(Kor_Album_View), nameof(Kor_SongList_View), nameof(Kor_SongListWeb_View), nameof(Kor_SongListFree_View),
        nameof(Kor_SongListFreeTest_View), nameof(Kor_WonderfulVideoListWeb_View), nameof(Kor_TeachingWeb_View),
        nameof(Kor_TeachDrum_View), nameof(Kor_HelpWeb_View), nameof(Kor_HelpListWeb_View), nameof(Kor_Video_View),
        nameof(Kor_Video_ViewT), nameof(Kor_ComProblem_View), nameof(Kor_FeedBack_View), nameof(Kor_SplashScreen_View),
        nameof(Kor_MainOneself_View), nameof(Kor_BlueLink_View), nameof(Kor_BlueLinkios_View), nameof(Kor_BlueList_View),
        nameof(Kor_Setup_View), nameof(Kor_ServicePhone_View),
    ];

    public static ScreenTemplate Of(string name) => new(name, () => Build(name), []);

    private static GameObject Build(string name) => new(name);
}
