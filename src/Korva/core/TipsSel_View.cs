using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// TipsSel_View — the selection dialog: one row per item of a comma-separated list, a highlight on the chosen row;
/// a pick runs the pick callback and closes the dialog, and every close runs the dismiss callback.
/// </summary>
public class TipsSel_View : UIView, ITipsDialog
{
    /// <summary>The row template, taken out of the list.</summary>
    public GameObject? But0;

    /// <summary>The highlight.</summary>
    public Transform? SelA;

    public Button? ButtonTipCancel1;
    public Button? ButtonTipCancel2;
    public Button? ButtonTipBuy;
    public Text? TextTip;
    public Text? TextMessage;
    public Transform? ScrollBlueListContent;
    public ScrollRect? ScrollBlueList;
    public string strSel = "";
    public int numSel = -1;
    public string cutS = "";
    public Action<string, int>? actSel;
    public Action? Recharge2;

    // Counts the row tasks, so a task outrun by a newer opening adds no rows of its own.
    private int _rowsRun;

    public TipsData data
    {
        set
        {
            RegisterOnce();
            strSel = value.imageName;
            numSel = value.numSel;
            cutS = value.cutS;
            TipsButtons.Fill(value, ButtonTipCancel1!, ButtonTipCancel2!, ButtonTipBuy!);
            TextTip!.text = value.tipStr ?? "";
            TextMessage!.text = value.messageStr ?? "";
            Recharge2 = value.Recharge2;
            actSel = value.actSel;
        }
    }

    public override void Register()
    {
        GetUIObj("TipsSel_View", false);
        Compon(out ButtonTipCancel1, "box/ButtonTipCancel1");
        Compon(out ButtonTipCancel2, "box/ButtonTipCancel2");
        Compon(out ButtonTipBuy, "box/ButtonTipBuy");
        Compon(out TextTip, "box/TextTip");
        Compon(out TextMessage, "box/TextMessage");
        Compon(out ScrollBlueListContent, "ScrollBlueList/Viewport/Content");
        Compon(out ScrollBlueList, "ScrollBlueList");
        GetParPre(out But0, ScrollBlueListContent!, "");
        GetParPre(out GameObject sel, ScrollBlueList.transform, "SelA");
        SelA = sel.transform;
        ButtonAddListening(ButtonTipCancel1, () => UInm!.CloseOldUIView(viewID));
    }

    public override void Starting()
    {
        ScrollRect scroll = ScrollBlueList!;
        scroll.enabled = false;
        Transform tra = uiobj!.transform;
        UInm!.AniOpenView(tra, () => scroll.enabled = true);
        UInm.AniOpenMask(tra, 0, 0.5f);
        uiobj.SetActive(true);
        Helper.GoIE(RowsIE());
    }

    public override void Updating()
    {
        if (IsEscKey)
            EventSystem.Click(ButtonTipCancel1!.gameObject);
    }

    public override void Ending()
    {
        GameObject obj = uiobj!;
        UInm!.AniCloseView(obj.transform, () =>
        {
            HideSel();
            obj.SetActive(false);
            // The dismiss callback runs once per filling.
            Action? cancel = Recharge2;
            Recharge2 = null;
            cancel?.Invoke();
        });
        UInm.AniCloseMask(0, 0.5f, obj.transform);
    }

    /// <summary>The label a row shows for <paramref name="item"/>: the part before the cut character, or the whole item.</summary>
    public static string RowLabel(string item, string cutS)
    {
        if (string.IsNullOrEmpty(cutS) || !item.Contains(cutS, StringComparison.Ordinal))
            return item;
        return item[..item.IndexOf(cutS[0])];
    }

    private IEnumerator RowsIE()
    {
        int run = ++_rowsRun;
        Transform content = ScrollBlueListContent!;
        HideSel();
        Helper.DeleteTraAllChild(content);
        yield return null;
        if (run != _rowsRun || string.IsNullOrEmpty(strSel))
            yield break;
        foreach (string item in strSel.Split(','))
        {
            GameObject row = EngineObject.Instantiate(But0!, content);
            row.SetActive(true);
            row.name = item;
            ComponText(row.transform, RowLabel(item, cutS));
            Transform rowT = row.transform;
            row.GetComponent<Button>()?.onClick.AddListener(() => Pick(item, rowT));
        }
        PlaceSel(numSel);
    }

    private void Pick(string item, Transform row)
    {
        // A second click while the dialog is already closing picks nothing more.
        if (!IsOpenActionS)
            return;
        int index = row.GetSiblingIndex();
        actSel?.Invoke(item, index);
        PlaceSel(index);
        Debug.Log("select:" + item);
        UInm!.CloseOldUIView(viewID);
    }

    private void PlaceSel(int num)
    {
        Transform content = ScrollBlueListContent!;
        if (num < 0 || content.childCount == 0)
        {
            HideSel();
            return;
        }
        Transform row = content.GetChild(Math.Min(num, content.childCount - 1));
        SelA!.SetParent(row, false);
        SelA.localPosition = Vector3.zero;
        SelA.localScale = Vector3.one;
        SelA.SetAsFirstSibling();
        SelA.gameObject.SetActive(true);
    }

    // Out of the rows, so that clearing the list never takes it along.
    private void HideSel()
    {
        SelA!.gameObject.SetActive(false);
        SelA.SetParent(ScrollBlueList!.transform.parent, false);
    }
}
