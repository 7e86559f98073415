
namespace Korva;

/// <summary>Puts every singleton and static of the app back to its start state, so each test (or a fresh host) begins clean.</summary>
public static class AppReset
{
    /// <summary>Forgets the app singleton, the lazy singletons, the screens' statics and the running tweens.</summary>
    public static void All()
    {
        Manager.ins = null;
        Manager.safeArea_x = -1f;
        Manager.delayDr = 0f;
        Manager.spScale_Vi = 1f;
        Manager.speedDr = 8.333333f;
        Manager.scaSpDr = 0.4f;
        Manager.configurineEnd = false;
        Instance<UInmT>.ResetInstance();
        Instance<PoolManager>.ResetInstance();
        Instance<RoadTrack>.ResetInstance();
        RobotM.ResetInstance();
        UIView.uiViewE.Clear();
        UIView.ResetKeyEsc();
        UIAni.Reset();
        // The plug-in class is cached on first use; a fresh bridge must be looked up again.
        AndJava.activity = null;
        Url.Reset();
        WebDownloader.webDownloaderObj = null;
        WebDownloader.downloadWWW = null;
        AndJava.ResetForTests();
        Andr.ResetForTests();
        BluetoothKorva.ResetForTests();
        Instance<PermissionAnd>.ResetInstance();
        MousePanel.ResetInstance();
        SceneStart.devTools = false;
        RoadEdit.ins = null;
        RaceContent.Included = false;
        Kor_Play_View.gameLoadMusic = false;
        Kor_Play_View.gameFirst = false;
        Kor_Play_View.gameFina = false;
        Car_Play_View.gameFirst = false;
        Car_Play_View.gameFina = false;
        GameOb.ins = null;
    }
}
