/*
 * Gathers the templates of the app's screens into two fixed lists, one for the general screens and
 * one for the race, so that a caller can take the first without the second. Both lists are filled
 * once, when the class is first initialised, and later reads return the same instances. An entry
 * only carries its builder: no Build delegate is invoked here, so making the objects is left to
 * whoever walks the lists inside a template scope.
 */
namespace Korva;

/// <summary>Every screen template of the catalog.</summary>
public static class ScreenTemplates
{
    /// <summary>The templates, one per screen (the two message dialogs share "TipsView").</summary>
    public static IReadOnlyList<ScreenTemplate> All { get; } = Collect();

    /// <summary>The race's screen templates, in the catalog only when the race is included.</summary>
    public static IReadOnlyList<ScreenTemplate> Race { get; } = [Car_Main_ViewTemplate.Template, Car_Play_ViewTemplate.Template];

    /// <summary>
    /// Runs from the initialiser of All, so an exception from any entry surfaces as a
    /// TypeInitializationException and leaves Race unreachable too.
    /// </summary>
    private static List<ScreenTemplate> Collect()
    {
        // The four DevPanelTemplate entries are made by calls that take the screen's class name
        // through nameof, so renaming such a class changes the name passed.
        var list = new List<ScreenTemplate>
        {
            TipsViewTemplate.Template,
            TipsImViewTemplate.Template,
            TipsScrollViewTemplate.Template,
            TipsSel_ViewTemplate.Template,
            TipsPermission_ViewTemplate.Template,
            PolicyViewTemplate.Template,
            TipsSliderSetViewTemplate.Template,
            Kor_Play_ViewTemplate.Template,
            Kor_BlueList_ViewTemplate.Template,
            Kor_MainOneself_ViewTemplate.Template,
            Kor_SongListWeb_ViewTemplate.Template,
            Kor_Setup_ViewTemplate.Template,
            Kor_Album_ViewTemplate.Template,
            Kor_SongList_ViewTemplate.Template,
            Kor_TeachingWeb_ViewTemplate.Template,
            Kor_ComProblem_ViewTemplate.Template,
            Kor_FeedBack_ViewTemplate.Template,
            Kor_ServicePhone_ViewTemplate.Template,
            Kor_Video_ViewTemplate.Template,
            Kor_Video_ViewTTemplate.Template,
            Kor_WonderfulVideoListWeb_ViewTemplate.Template,
            Kor_HelpWeb_ViewTemplate.Template,
            Kor_HelpListWeb_ViewTemplate.Template,
            TipsSearch_ViewTemplate.Template,
            Kor_PlayFree_ViewTemplate.Template,
            Kor_TeachDrum_ViewTemplate.Template,
            Kor_SplashScreen_ViewTemplate.Template,
            LoadAssViewTemplate.Template,
            DevPanelTemplate.WithReadOut(nameof(Kor_BlueLink_View), Kor_BlueLink_View.Buttons),
            DevPanelTemplate.WithReadOut(nameof(Kor_BlueLinkios_View), Kor_BlueLinkios_View.Buttons),
            DevPanelTemplate.WithPathField(nameof(Kor_SongListFree_View), SongListFreeProbe.Buttons),
            DevPanelTemplate.WithPathField(nameof(Kor_SongListFreeTest_View), SongListFreeProbe.Buttons),
            GameMain1ViewTemplate.Template,
            GameSet1ViewTemplate.Template,
            GameSelectViewTemplate.Template,
            GamePlayViewTemplate.Template,
            GamePlayBHViewTemplate.Template,
        };
        // Nothing here checks for null entries or repeated names.
        return list;
    }
}
