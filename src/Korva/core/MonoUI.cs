using System.Diagnostics.CodeAnalysis;
using Korva.Engine;

namespace Korva;

/// <summary>MonoUI — the screen helpers for scene components that are not screens (the app singleton, list cells).</summary>
public partial class MonoUI : MonoBehaviour
{
    protected Manager? Mn;
    protected UInmT? UInm;
    protected Action closeViewAct = UIView.EmptyAction;
    protected bool isRegistered;

    /// <summary>Binds the view manager, the app singleton and an empty close action; looks up nothing.</summary>
    public void GetUIObj()
    {
        UInm = Instance<UInmT>.Ins;
        Mn = Manager.ins;
        closeViewAct = UIView.EmptyAction;
    }

    /// <summary>The component <typeparamref name="T"/> on the child at <paramref name="path"/> of <paramref name="parent"/> (default: this component's transform).</summary>
    public void Compon<T>([NotNull] out T? compon, string path, Transform? parent = null) where T : Component =>
        compon = UIView.FindCompon<T>(parent ?? transform, path);

    /// <summary>The child transform at <paramref name="path"/> of <paramref name="parent"/> (default: this component's transform), or null.</summary>
    public void Compon(out Transform? compon, string path, Transform? parent = null) => compon = (parent ?? transform).Find(path);

    /// <summary><paramref name="nameEn"/> in English, else <paramref name="nameCn"/>.</summary>
    public string En(string nameEn, string nameCn) => UIView.PickEn(nameEn, nameCn);

    public bool IsNu(string? str) => string.IsNullOrEmpty(str);

    /// <summary>The frame time in 1/50 s steps.</summary>
    public float deTime => Time.deltaTime * 50f;

    public void ClearAct() => closeViewAct = UIView.EmptyAction;

    /// <summary>Only sets the close action to one that opens <paramref name="newViewID"/>; closes nothing.</summary>
    public void ChangeView(ViewID newViewID) => closeViewAct = () => Instance<UInmT>.Ins.OpenNewUIView(newViewID, false);

    /// <summary>Only opens <paramref name="newViewID"/>; closes nothing.</summary>
    public UIView ChangeViewGo(ViewID newViewID) => Instance<UInmT>.Ins.OpenNewUIView(newViewID, false);

    /// <summary>Closes <paramref name="oldViewID"/> at once and opens <paramref name="newViewID"/> one frame later.</summary>
    public void ChangeViewGo(ViewID newViewID, ViewID oldViewID) => UIView.ChangeLater(newViewID, oldViewID);
}
