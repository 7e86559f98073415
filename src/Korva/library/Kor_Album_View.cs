using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>Kor_Album_View — the album picker: one tile per album folder of the song-library root; a tap opens that album's song list.</summary>
public class Kor_Album_View : UIView
{
    public Button? ButtonReturn;
    public ScrollRect? ScrollAlbum;
    public Transform? ScrollAlbumContent;

    /// <summary>The tile template, out of the content.</summary>
    public GameObject? Alb0;

    public override void Register()
    {
        GetUIObj(nameof(Kor_Album_View), false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ScrollAlbum, "ScrollAlbum");
        Compon(out ScrollAlbumContent, "ScrollAlbum/Viewport/Content");
        ButtonAddListening(ButtonReturn, () => UInm!.OpenTips(En("Tips", "温馨提示"), En("Exit the application or not", "是否退出应用"),
            En("cancel", "取消"), En("confirm", "确认"), Application.Quit));
        GetParPre(out Alb0, ScrollAlbumContent!, "");
    }

    public override void Starting()
    {
        uiobj!.SetActive(true);
        Helper.GoIE(CreateAlbum(SongLibrary.RootFolder()));
    }

    public override void Ending() => uiobj!.SetActive(false);

    /// <summary>Makes one tile per album folder of <paramref name="pathDrA"/>, in listing order.</summary>
    public IEnumerator CreateAlbum(string pathDrA)
    {
        Transform content = ScrollAlbumContent!;
        Helper.DeleteTraAllChild(content);
        foreach (DirectoryInfo dir in Helper.GetNorDirectory(pathDrA) ?? [])
        {
            if (SongLibrary.SongFolder(pathDrA, dir.Name) is null)
                continue;
            GameObject tile = EngineObject.Instantiate(Alb0!, content);
            Helper.GetOrAddCom<Alb_Ch>(tile).SetCh(pathDrA, dir.Name, Picked);
            tile.SetActive(true);
        }
        yield break;
    }

    private void Picked(string root, string name)
    {
        ChangeViewGo(ViewID.KOR_SONGLIST_VIEW);
        Mn!.PathKor = root;
        Mn.NameAlbum = name;
    }
}
