using Korva.Engine;

namespace Korva;

/// <summary>
/// UInmT — the view manager: the <see cref="ViewID"/> registry, the open and closing lists, the lifecycle step of
/// the open screens, bringing screens to the front, open and close animations and the dark overlay masks.
/// </summary>
public partial class UInmT : Instance<UInmT>
{
    public Dictionary<ViewID, UIView> UIViewDic = new();

    private List<UIView>? _cur;
    private List<UIView>? _close;

    // Index of the screen being stepped, so a close during the walk keeps the walk on the next screen.
    private int _walk = -1;

    public Transform? canvas;
    public Transform? uiroot;
    public Transform? uirootTop;
    public Transform? uirootBot;
    public Transform? mask;
    public Transform? mask2;
    public Transform? mask3;

    /// <summary>The open screens in the order they were opened.</summary>
    public List<UIView> UIViewCur => _cur ??= new List<UIView>();

    /// <summary>Screens asked to close; a screen stays here until it is opened again.</summary>
    public List<UIView> UIViewClose => _close ??= new List<UIView>();

    /// <summary>
    /// Makes this the view manager singleton, finds the canvas, its three UI roots and the masks, and registers every
    /// screen. A new start (after a scene load) forgets the open and closing lists and re-arms the back key.
    /// </summary>
    public void Start()
    {
        ins = this;
        UIViewCur.Clear();
        UIViewClose.Clear();
        _walk = -1;
        UIView.ResetKeyEsc();
        canvas = GameObject.Find("Canvas")?.transform;
        uiroot = canvas?.Find("CanvasM/UIRoot");
        uirootTop = canvas?.Find("CanvasTop/UIRoot");
        uirootBot = canvas?.Find("CanvasBot/UIRoot");
        mask = uiroot?.Find("Mask");
        mask2 = uiroot?.Find("Mask2");
        mask3 = uiroot?.Find("Mask3");
        UIViewDic = new Dictionary<ViewID, UIView>();
        foreach (var (id, make) in ScreenRegistry.Screens)
            AddView(id, make());
    }

    /// <summary>The frame step: tweens, the developer close-all key, then the lifecycle of the screens.</summary>
    public void Update()
    {
        UIAni.UIAniPlay();
        if (Input.GetKeyDown(KeyCode.L) && DevKeys.Allowed)
            CloseAllUIView();
        UIViewGoing();
    }

    /// <summary>Asks for the screen to open (again): its Starting runs at the next lifecycle step; with <paramref name="front"/> it moves on top a frame later.</summary>
    public UIView OpenNewUIView(ViewID viewID, bool front)
    {
        UIView v = GetUIView(viewID);
        if (!UIViewCur.Contains(v))
            UIViewCur.Add(v);
        UIViewClose.Remove(v);
        if (front)
        {
            Helper.GoIE(Helper.WaitToActionIE(1, () =>
            {
                v.RegisterOnce();
                v.uiobj?.transform.SetAsLastSibling();
            }));
        }
        v.openStartUIView = false;
        return v;
    }

    /// <summary>Asks for the screen to close; its Ending runs at the next lifecycle step.</summary>
    public void CloseOldUIView(ViewID viewID)
    {
        UIView v = GetUIView(viewID);
        int at = UIViewCur.IndexOf(v);
        if (at >= 0)
        {
            UIViewCur.RemoveAt(at);
            if (at <= _walk)
                _walk--;
        }
        if (!UIViewClose.Contains(v))
            UIViewClose.Add(v);
    }

    /// <summary>Asks every open screen to close, dropping their close actions.</summary>
    public void CloseAllUIView()
    {
        foreach (UIView v in UIViewCur)
        {
            v.ClearAct();
            if (!UIViewClose.Contains(v))
                UIViewClose.Add(v);
        }
        UIViewCur.Clear();
        _walk = -1;
    }

    /// <summary>The registered screen of <paramref name="viewID"/>; an unregistered number is an error.</summary>
    public UIView GetUIView(ViewID viewID) =>
        UIViewDic.TryGetValue(viewID, out UIView? v) ? v : throw new ArgumentException("Screen " + viewID + " is not registered", nameof(viewID));

    /// <summary>The registered screen whose UI object is <paramref name="uiobj"/>, in registration order, or null.</summary>
    public UIView? GetUIView(GameObject? uiobj)
    {
        if (uiobj == null)
            return null;
        foreach (UIView v in UIViewDic.Values)
        {
            if (v.uiobj == uiobj)
                return v;
        }
        return null;
    }

    /// <summary>The screen's UI object.</summary>
    public GameObject? ObjView(ViewID viewID) => GetUIView(viewID).uiobj;

    /// <summary>True when <paramref name="viewID"/> has a screen.</summary>
    public bool IsRegistered(ViewID viewID) => UIViewDic.ContainsKey(viewID);

    /// <summary>
    /// Registers one more screen after the start (the developer switches add the screens the release leaves out).
    /// A later scene start registers the release's screens only.
    /// </summary>
    public void RegisterView(ViewID viewID, UIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (UIViewDic.ContainsKey(viewID))
            throw new InvalidOperationException("Screen " + viewID + " is registered already");
        AddView(viewID, view);
    }

    /// <summary>
    /// Ends the screens asked to close (those that were shown), then starts and steps the open screens; a screen
    /// opened during the walk is started and stepped in the same walk.
    /// </summary>
    public void UIViewGoing()
    {
        List<UIView> close = UIViewClose;
        for (int i = 0; i < close.Count; i++)
        {
            UIView v = close[i];
            // A shown screen that was re-opened and closed again before this step still ends.
            if (!v.openStartUIView && !v.shown)
                continue;
            v.openStartUIView = false;
            v.shown = false;
            Guard(v, static s => s.Ending());
        }
        List<UIView> cur = UIViewCur;
        for (_walk = 0; _walk < cur.Count; _walk++)
        {
            UIView v = cur[_walk];
            if (!v.openStartUIView)
            {
                v.openStartUIView = true;
                v.shown = true;
                Guard(v, static s => s.RegisterOnce());
                Guard(v, static s => s.Starting());
                Guard(v, static s => Helper.GoIE(s.StartingIE()));
            }
            if (_walk >= 0 && _walk < cur.Count && cur[_walk] == v)
                Guard(v, static s => s.Updating());
        }
        _walk = -1;
    }

    private void AddView(ViewID id, UIView view)
    {
        view.viewID = id;
        UIViewDic[id] = view;
    }

    // A failing screen is logged and does not stop the other screens' steps.
    private static void Guard(UIView v, Action<UIView> step)
    {
        try
        {
            step(v);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
