using Korva.Engine;

namespace Korva.Tests.Core;

/// <summary>A test screen that records its lifecycle calls as "name.Slot" and binds a plain object of its name under the main UI root.</summary>
public class RecView : UIView
{
    private readonly string _name;
    private readonly List<string> _log;

    public RecView(string name, List<string> log)
    {
        _name = name;
        _log = log;
    }

    /// <summary>Runs in this screen's Updating, after it is logged.</summary>
    public Action? OnUpdating { get; set; }

    /// <summary>Set when this screen's Updating saw the back key.</summary>
    public int EscCount { get; private set; }

    public override void Register()
    {
        _log.Add(_name + ".Register");
        var obj = new GameObject(_name);
        obj.transform.SetParent(Instance<UInmT>.Ins.uiroot, false);
        GetUIObj(_name, false);
    }

    public override void Starting()
    {
        _log.Add(_name + ".Starting");
        uiobj!.SetActive(true);
    }

    public override void Updating()
    {
        _log.Add(_name + ".Updating");
        if (IsEscKey)
            EscCount++;
        OnUpdating?.Invoke();
    }

    public override void Ending()
    {
        _log.Add(_name + ".Ending");
        uiobj!.SetActive(false);
        closeViewAct();
    }

    /// <summary>What this screen's Ending runs to continue a screen change.</summary>
    public void SetCloseAction(Action act) => closeViewAct = act;

    /// <summary>Registers a new recording screen under <paramref name="id"/> (a number the app leaves unregistered).</summary>
    public static RecView Add(ViewID id, string name, List<string> log)
    {
        var v = new RecView(name, log) { viewID = id };
        Instance<UInmT>.Ins.UIViewDic[id] = v;
        return v;
    }
}
