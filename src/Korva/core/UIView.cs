using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Korva.Engine;

namespace Korva;

/// <summary>
/// UIView — base of every screen and dialog: binds its UI object (found under the main UI root or made from its
/// template), finds widgets by child path, picks English or Chinese texts, and reacts through its lifecycle slots
/// Register, Starting, StartingIE, Updating, Ending and Refresh_View, which the view manager calls.
/// </summary>
public partial class UIView
{
    /// <summary>The empty close action.</summary>
    public static readonly Action EmptyAction = static () => { };

    /// <summary>Every screen that has bound a UI object, in binding order.</summary>
    public static readonly List<UIView> uiViewE = new();

    // The back-key latch is off in the frame it fired and on again from the next frame; kept as a frame number
    // so that no task (which a stop-all could end) is needed to re-arm it.
    private static int _keyEscOffFrame = int.MinValue;

    public ViewID viewID;

    /// <summary>The screen's UI object under the main UI root.</summary>
    public GameObject? uiobj;

    /// <summary>The screen's background companion under the bottom UI root, for screens that have one.</summary>
    public GameObject? uiobjBot;

    public bool isRegistered;

    /// <summary>Started: the lifecycle step has run Starting for the current opening.</summary>
    public bool openStartUIView;

    /// <summary>The screen accepts the back key.</summary>
    public bool openEsc = true;

    /// <summary>The screen's own clock in seconds; screens that need one advance it.</summary>
    public float gameTime;

    /// <summary>Time of the last cue fired by <see cref="TimC"/>.</summary>
    public float timeC = -1000f;

    protected Manager? Mn;
    protected UInmT? UInm;
    protected Action closeViewAct = EmptyAction;

    /// <summary>Starting ran since the last Ending: the screen's UI may be on view.</summary>
    internal bool shown;

    /// <summary>The back-key latch: on unless the key fired for a screen in this frame.</summary>
    public static bool keyEsc => Time.frameCount != _keyEscOffFrame;

    /// <summary>True while the screen is started and its UI object is active; handlers test it before acting.</summary>
    public bool IsOpenActionS => openStartUIView && uiobj != null && uiobj.activeInHierarchy;

    /// <summary>The frame time in 1/50 s steps.</summary>
    public float deTime => Time.deltaTime * 50f;

    /// <summary>
    /// True for exactly one screen per press of the back key (Escape): the topmost active, visible screen object
    /// under the main UI root that accepts the key, when it is this open screen asking.
    /// </summary>
    public bool IsEscKey
    {
        get
        {
            if (!keyEsc || !Input.GetKeyDown(KeyCode.Escape) || !IsOpenActionS)
                return false;
            Transform? root = Instance<UInmT>.Ins.uiroot;
            if (root is null)
                return false;
            UIView? receiver = null;
            for (int i = root.childCount - 1; i >= 0 && receiver is null; i--)
            {
                Transform child = root.GetChild(i);
                if (!child.gameObject.activeSelf || child.localScale == Vector3.zero)
                    continue;
                UIView? v = GetUIV(child.gameObject);
                if (v is not null && v.openEsc)
                    receiver = v;
            }
            if (receiver != this)
                return false;
            _keyEscOffFrame = Time.frameCount;
            return true;
        }
    }

    // ---- lifecycle slots ----

    /// <summary>Once, at the first opening: bind the UI object and widgets, add listeners.</summary>
    public virtual void Register()
    {
    }

    /// <summary>Runs <see cref="Register"/> unless it has run (or begun) before: whoever needs the widgets first, the view manager or a filling.</summary>
    internal void RegisterOnce()
    {
        if (isRegistered)
            return;
        isRegistered = true;
        Register();
    }

    /// <summary>Each opening.</summary>
    public virtual void Starting()
    {
    }

    /// <summary>A task on the app singleton started right after <see cref="Starting"/>; the base waits one frame.</summary>
    public virtual IEnumerator StartingIE()
    {
        yield return null;
    }

    /// <summary>Every frame while open, the opening frame included.</summary>
    public virtual void Updating()
    {
    }

    /// <summary>Each closing.</summary>
    public virtual void Ending()
    {
    }

    /// <summary>For the screen's own use; the view manager never calls it.</summary>
    public virtual void Refresh_View()
    {
    }

    // ---- binding ----

    /// <summary>
    /// Binds the view manager, the app singleton and an empty close action, then the UI object: the child
    /// <paramref name="path"/> of the main UI root when there is one, else a copy of the catalog's screen template
    /// <paramref name="path"/> under the main UI root (or under child <paramref name="parPath"/> of "Canvas"), at
    /// scale 0 when <paramref name="startScale0"/>.
    /// </summary>
    public void GetUIObj(string path, bool startScale0, string parPath = "")
    {
        UInm = Instance<UInmT>.Ins;
        Mn = Manager.ins;
        closeViewAct = EmptyAction;
        if (uiobj == null)
        {
            Transform? root = UInm.uiroot;
            Transform? found = root?.Find(path);
            if (found != null)
                uiobj = found.gameObject;
            else
            {
                GameObject? template = RobotM.GI.LoadNormalView(path);
                Transform? parent = string.IsNullOrEmpty(parPath) ? root : UInm.canvas?.Find(parPath);
                if (template != null)
                {
                    uiobj = EngineObject.Instantiate(template, parent);
                    if (startScale0)
                        uiobj.transform.localScale = Vector3.zero;
                }
                else
                    Debug.LogError("No screen template " + path + " in the catalog");
            }
        }
        if (!uiViewE.Contains(this))
            uiViewE.Add(this);
    }

    /// <summary>The component <typeparamref name="T"/> on the child at <paramref name="path"/> of <paramref name="parent"/> (default: the UI object).</summary>
    public void Compon<T>([NotNull] out T? compon, string path, Transform? parent = null) where T : Component =>
        compon = FindCompon<T>(parent ?? UiTransform, path);

    /// <summary>The child transform at <paramref name="path"/> of <paramref name="parent"/> (default: the UI object), or null.</summary>
    public void Compon(out Transform? compon, string path, Transform? parent = null) => compon = (parent ?? UiTransform).Find(path);

    /// <summary><paramref name="nameEn"/> in English, else <paramref name="nameCn"/>.</summary>
    public string En(string nameEn, string nameCn) => PickEn(nameEn, nameCn);

    public bool IsNu(string? str) => string.IsNullOrEmpty(str);

    /// <summary>A one-shot cue on the screen clock: runs <paramref name="act"/> once when <paramref name="tim"/> lies between the last cue and <see cref="gameTime"/>.</summary>
    public void TimC(float tim, Action? act)
    {
        if (timeC < tim && tim < gameTime)
        {
            timeC = tim;
            act?.Invoke();
        }
    }

    public void ClearAct() => closeViewAct = EmptyAction;

    /// <summary>Takes a list's row template: the child <paramref name="name"/> of <paramref name="par"/> (first child for ""), deactivated and moved up out of the list.</summary>
    public void GetParPre(out GameObject pre, Transform par, string name)
    {
        Transform row = string.IsNullOrEmpty(name) ? par.GetChild(0) : par.Find(name)
            ?? throw new InvalidOperationException(par.name + " has no row template " + name);
        pre = row.gameObject;
        pre.SetActive(false);
        row.SetParent(par.parent, false);
    }

    /// <summary>Places the marker <paramref name="SelA"/> on child <paramref name="num"/> of <paramref name="par"/> (clamped to the last one) at sibling index <paramref name="slib"/>; hides it for a negative <paramref name="num"/>.</summary>
    public void SetSelASlib(Transform SelA, Transform par, int num, int slib)
    {
        num = Math.Clamp(num, -1, par.childCount - 1);
        if (num < 0)
        {
            SelA.gameObject.SetActive(false);
            SelA.SetParent(par.parent, false);
            return;
        }
        SelA.SetParent(par.GetChild(num), false);
        SelA.localPosition = Vector3.zero;
        SelA.localScale = Vector3.one;
        SelA.SetSiblingIndex(slib);
        SelA.gameObject.SetActive(true);
    }

    // ---- screen changes ----

    /// <summary>Closes this screen and opens <paramref name="newViewID"/> (not brought to front).</summary>
    public UIView ChangeViewGo(ViewID newViewID)
    {
        UInmT um = Instance<UInmT>.Ins;
        um.CloseOldUIView(viewID);
        return um.OpenNewUIView(newViewID, false);
    }

    /// <summary>Closes <paramref name="oldViewID"/> at once and opens <paramref name="newViewID"/> one frame later.</summary>
    public void ChangeViewGo(ViewID newViewID, ViewID oldViewID) => ChangeLater(newViewID, oldViewID);

    /// <summary>Closes this screen; the new screen opens when this screen's Ending runs its close action.</summary>
    public void ChangeView(ViewID newViewID)
    {
        Instance<UInmT>.Ins.CloseOldUIView(viewID);
        closeViewAct = () => Instance<UInmT>.Ins.OpenNewUIView(newViewID, false);
    }

    /// <summary>
    /// Hides the background companion unless another open screen shows the same one. Screens that share a background
    /// hand it over: after a change made in a screen's frame step (the back key) the new screen has started before the
    /// old one ends.
    /// </summary>
    protected void HideBot()
    {
        if (uiobjBot is null)
            return;
        List<UIView> open = Instance<UInmT>.Ins.UIViewCur;
        for (int i = 0; i < open.Count; i++)
        {
            if (open[i] != this && open[i].uiobjBot == uiobjBot)
                return;
        }
        uiobjBot.SetActive(false);
    }

    /// <summary>The first screen that has bound <paramref name="uiobj"/> as its UI object, or null.</summary>
    public static UIView? GetUIV(GameObject? uiobj)
    {
        if (uiobj == null)
            return null;
        for (int i = 0; i < uiViewE.Count; i++)
        {
            if (uiViewE[i].uiobj == uiobj)
                return uiViewE[i];
        }
        return null;
    }

    internal static void ChangeLater(ViewID newViewID, ViewID oldViewID)
    {
        UInmT um = Instance<UInmT>.Ins;
        um.CloseOldUIView(oldViewID);
        Helper.GoIE(Helper.WaitToActionIE(1, () => um.OpenNewUIView(newViewID, false)));
    }

    internal static string PickEn(string nameEn, string nameCn) => (Manager.ins?.isEnglish ?? true) ? nameEn : nameCn;

    internal static T FindCompon<T>(Transform parent, string path) where T : Component
    {
        Transform child = parent.Find(path) ?? throw new InvalidOperationException(parent.name + " has no child " + path);
        return child.GetComponent<T>() ?? throw new InvalidOperationException(parent.name + "/" + path + " has no " + typeof(T).Name);
    }

    /// <summary>Re-arms the back-key latch (a fresh view manager start).</summary>
    internal static void ResetKeyEsc() => _keyEscOffFrame = int.MinValue;

    private Transform UiTransform => uiobj?.transform ?? throw new InvalidOperationException(GetType().Name + " has no UI object yet");
}
