using Korva.Desktop.Plugin;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Desktop;

/// <summary>
/// The developer option --play: once start-up is done, links the simulated drumstick and opens a built-in song on the
/// drum play screen, as the song list would hand it over. The consent counts as given, since no menu is passed, and
/// the calibration video as seen, so the song starts by itself.
/// </summary>
public static class DevPlay
{
    public static void Arm(string song, int difficulty)
    {
        SavePr.Save_Str("WaitK_policy", "1");
        SavePr.Save_Str("openKorVideoAdjust", "1");
        bool connecting = false, opened = false;
        float waited = 0f;
        EngineLoop.AddFrameStartService(() =>
        {
            if (opened || !DevStart.IsReady)
                return;
            Manager mn = Manager.ins!;
            BluetoothKorva link = BluetoothKorva.ins!;
            if (!connecting)
            {
                connecting = true;
                Helper.GoIE(link.Korva_OpenConnectIE(DesktopDrumPlugin.StickName, null, null));
            }
            waited += Time.unscaledDeltaTime;
            if (BluetoothKorva.IsNu(link.character) && waited < 3f)
                return;
            opened = true;
            bool teaching = RobotM.GI.LoadMusicObs(song) == null && RobotM.GI.LoadMusicObs_Teaching(song) != null;
            mn.HandOver(SongToPlay.BuiltIn(song, difficulty, teaching).In(Helper.PathPer(), SongLibrary.Album));
            UInmT um = Instance<UInmT>.Ins;
            um.CloseOldUIView(ViewID.KOR_MAINONESELF_VIEW);
            um.OpenNewUIView(ViewID.KOR_PLAY_VIEW, false);
            Debug.Log("--play: " + song + " at difficulty " + difficulty);
        });
    }
}
