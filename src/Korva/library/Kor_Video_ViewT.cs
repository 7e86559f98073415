using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>Kor_Video_ViewT — a screen that wraps one video list cell; no screen of this release opens it.</summary>
public class Kor_Video_ViewT : UIView
{
    /// <summary>The cell on the child "Ch_Video".</summary>
    public Video_Ch? Video_Ch;

    /// <summary>Plays a web video record in the cell (registering the screen first when needed).</summary>
    public void SetChWebOne(JsonObject? mu, bool IsDefaultVideo, bool isOnLine, bool showButtonClose, bool showMask, Action<JsonObject>? actS,
        Action<string, string>? actSucc, Action? actClose)
    {
        RegisterOnce();
        Video_Ch!.SetChWebOne(mu, IsDefaultVideo, isOnLine, showButtonClose, showMask, actS, actSucc, actClose);
    }

    /// <summary>Brings the cell's full screen to <paramref name="open"/>.</summary>
    public void ButtonVSMaxOpen(bool open) => Video_Ch?.ButtonVSMaxOpen(open);

    public override void Register()
    {
        GetUIObj(nameof(Kor_Video_ViewT), false);
        Compon(out Video_Ch, "Ch_Video");
    }

    public override void Starting()
    {
        uiobj!.SetActive(true);
        UInm!.AniOpenView(uiobj.transform);
    }

    public override void Updating()
    {
    }

    public override void Ending()
    {
        if (UInm!.GetMaskActive(2))
            UInm.AniCloseMask(2, 0.9f);
        Video_Ch cell = Video_Ch!;
        GameObject ui = uiobj!;
        if (cell.ButtonClose is { } close && close.gameObject.activeSelf)
        {
            UInm.AniCloseView(ui.transform, () =>
            {
                ui.SetActive(false);
                cell.actClose?.Invoke();
            });
            return;
        }
        UIAni.DelAniP(ui.transform);
        ui.transform.localScale = Vector3.zero;
        cell.VideoTex?.Pause();
        // Hidden is stopped: the player lets go of its decoder and picture.
        ui.SetActive(false);
        cell.actClose?.Invoke();
    }
}
