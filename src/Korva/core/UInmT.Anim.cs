using Korva.Engine;

namespace Korva;

// UInmT — the open and close animations of screens and the fades of the overlay masks, on real time.
public partial class UInmT
{
    /// <summary>Scale 0, held for <paramref name="delay"/> seconds, then to 1.1, 0.9 and 1 (0.325, 0.125, 0.125 s); then <paramref name="actionAtEnd"/>.</summary>
    public void AniOpenView(Transform tra, Action? actionAtEnd = null, float delay = 0f)
    {
        tra.localScale = Vector3.zero;
        var t = new AniNumTra(tra, 0f);
        if (delay > 0f)
            UIAni.AddAniP(t, 0f, delay);
        UIAni.AddAniP(t, 1.1f, 0.325f);
        UIAni.AddAniP(t, 0.9f, 0.125f);
        UIAni.AddAniP(t, 1f, 0.125f);
        t.actionAtEnd = actionAtEnd;
    }

    /// <summary>Drops the running tweens of <paramref name="tra"/>, then scales from 1 to 1.1 (0.2 s) and to 0 (0.15 s); then <paramref name="actionAtEnd"/>.</summary>
    public void AniCloseView(Transform tra, Action? actionAtEnd = null)
    {
        UIAni.DelAniP(tra);
        var t = new AniNumTra(tra, 1f);
        UIAni.AddAniP(t, 1.1f, 0.2f);
        UIAni.AddAniP(t, 0f, 0.15f);
        t.actionAtEnd = actionAtEnd;
    }

    // The screens that dimmed each mask and are still on view, oldest first: when a dialog over another masked
    // screen closes, the mask goes back under that screen instead of letting the screens behind it take clicks.
    private readonly Dictionary<Transform, List<(Transform Tra, float Dark)>> maskHolders = new();

    /// <summary>Fades mask <paramref name="idMask"/> in from clear to <paramref name="dark"/> over 0.3 s and, a frame later, places it just below <paramref name="tra"/>.</summary>
    public void AniOpenMask(Transform tra, int idMask, float dark)
    {
        Transform? m = Mask(idMask);
        Image? img = m?.GetComponent<Image>();
        if (m is null || img is null)
            return;
        List<(Transform Tra, float Dark)> holders = Holders(m);
        holders.RemoveAll(h => h.Tra == tra);
        holders.Add((tra, dark));
        img.color = new Color(0f, 0f, 0f, 0f);
        UIAni.AddAniP(new AniNumImaCol(img, 0f), dark, 0.3f);
        m.gameObject.SetActive(true);
        Helper.GoIE(Helper.WaitToActionIE(1, () =>
        {
            if (m != null && tra != null && m.parent == tra.parent)
                m.SetSiblingIndex(Math.Max(tra.GetSiblingIndex() - 1, 0));
        }));
    }

    /// <summary>
    /// Fades mask <paramref name="idMask"/> from <paramref name="dark"/> to clear over 0.3 s, keeping its colour, then
    /// deactivates it. Given the closing screen's <paramref name="tra"/>, a mask that another screen on view still
    /// holds goes back just below that screen, at its darkness, instead.
    /// </summary>
    public void AniCloseMask(int idMask, float dark, Transform? tra = null)
    {
        Transform? m = Mask(idMask);
        Image? img = m?.GetComponent<Image>();
        if (m is null || img is null)
            return;
        List<(Transform Tra, float Dark)> holders = Holders(m);
        if (tra is null)
            holders.Clear();
        else
            holders.RemoveAll(h => h.Tra == tra || h.Tra == null || !h.Tra.gameObject.activeInHierarchy);
        if (holders.Count > 0)
        {
            (Transform below, float keep) = holders[^1];
            UIAni.AddAniP(new AniNumImaCol(img, img.color.a), keep, 0.3f);
            m.gameObject.SetActive(true);
            if (m.parent == below.parent)
            {
                int at = below.GetSiblingIndex();
                m.SetSiblingIndex(m.GetSiblingIndex() < at ? at - 1 : at);
            }
            return;
        }
        var t = UIAni.AddAniP(new AniNumImaCol(img, dark), 0f, 0.3f);
        t.actionAtEnd = () =>
        {
            if (m != null)
                m.gameObject.SetActive(false);
        };
    }

    /// <summary>True when mask <paramref name="idMask"/> is active and not fully clear; false when it has no image.</summary>
    public bool GetMaskActive(int idMask)
    {
        Transform? m = Mask(idMask);
        Image? img = m?.GetComponent<Image>();
        return m is not null && img is not null && m.gameObject.activeSelf && img.color.a > 0f;
    }

    /// <summary>Moves <paramref name="tra"/> along its up direction from 45 to −40 units in 0.5 s; then <paramref name="actionAtEnd"/>.</summary>
    public void AniOpenTopPullView(Transform tra, Action? actionAtEnd = null)
    {
        var t = UIAni.AddAniP(new AniNumTraMove(tra, tra.up, 45f), -40f, 0.5f);
        t.actionAtEnd = actionAtEnd;
    }

    /// <summary>Moves <paramref name="tra"/> along its up direction from −40 to 45 units in 0.5 s; then <paramref name="actionAtEnd"/>.</summary>
    public void AniCloseTopPullView(Transform tra, Action? actionAtEnd = null)
    {
        var t = UIAni.AddAniP(new AniNumTraMove(tra, tra.up, -40f), 45f, 0.5f);
        t.actionAtEnd = actionAtEnd;
    }

    private List<(Transform Tra, float Dark)> Holders(Transform m)
    {
        if (!maskHolders.TryGetValue(m, out List<(Transform Tra, float Dark)>? list))
            maskHolders[m] = list = new();
        return list;
    }

    /// <summary>Mask 2 or 3 for those numbers, the main mask for any other.</summary>
    private Transform? Mask(int idMask) => idMask switch
    {
        2 => mask2,
        3 => mask3,
        _ => mask,
    };
}
