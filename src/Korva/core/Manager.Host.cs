using System.Collections;
using System.Globalization;
using Korva.Engine;

namespace Korva;

// Manager — the event channel and the host entry points the host activity calls by name, with scene reload.
public partial class Manager
{
    /// <summary>The start scene.</summary>
    public const string SceneStart = "SceneStart";

    /// <summary>Raises <paramref name="key"/> with <paramref name="payload"/> on <see cref="actionS"/>.</summary>
    public void RaiseActionS(string key, object? payload) => actionS?.Invoke(key, payload);

    /// <summary>Adds a handler that runs when a raised key contains <paramref name="key"/>.</summary>
    public void AddActionS(string key, Action<object?> handler) =>
        actionS += (raised, payload) =>
        {
            if (raised.Contains(key, StringComparison.Ordinal))
                handler(payload);
        };

    public void ReceiveVoiceCommand(string key)
    {
        if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Debug.LogWarning("ReceiveVoiceCommand: not a number: " + key);
            return;
        }
        RaiseActionS("TempNumAdd", n);
    }

    public void ReceiveVoiceRotate(string key) => RaiseActionS("designRotate", key);

    public void ReceiveVoicePrevNext(string key) => RaiseActionS("prevnextStep", key);

    public void ReceiveVoiceControlStep(string key) => RaiseActionS("voiceControlStep", key);

    public void ReceiveVoiceControlOpen(string key) => RaiseActionS("openVoiceControl", key);

    public void ReturnBack()
    {
        Debug.Log("ReturnBack");
        MousePanel.Ins?.RAnimaStart();
        HostCall("ClickBackToAnd");
    }

    public void HomeBack()
    {
        Debug.Log("HomeBack");
        HostCall("ClickHomeBackToAnd");
    }

    public void RechangeBack()
    {
        Debug.Log("RechangeBack");
        HostCall("ClickRechangeBackToAnd");
    }

    public void SaveSuccessBack()
    {
        Debug.Log("SaveSuccessBack");
        HostCall("SaveSuccessBackToAnd");
    }

    public void GuideKeyBack(string guideKey)
    {
        Debug.Log("GuideKeyBack " + guideKey);
        HostCall("GuideKeyBackToAnd", guideKey);
    }

    /// <summary>Opens the screen named by a <see cref="ViewID"/> value name; a text that names no registered screen is logged and ignored.</summary>
    public void OpenNewUIViewStr(string viewStr)
    {
        // Only the exact value name counts: the parser would also take numbers and padded text.
        if (!Enum.TryParse(viewStr, false, out ViewID id) || id.ToString() != viewStr || UInm is null || !UInm.IsRegistered(id))
        {
            Debug.LogWarning("OpenNewUIViewStr: no such screen: " + viewStr);
            return;
        }
        UInm.OpenNewUIView(id, false);
    }

    public void ToBuildScene() => RaiseActionS("ChangeScene", "build");

    public void OpenEnglish(string key) => RobotM.GI.isEnglish = key != "0";

    /// <summary>Closes every screen, then loads the start scene again; the new scene's Manager starts from the beginning.</summary>
    public void ReloadScene()
    {
        UInm?.CloseAllUIView();
        StartCoroutine(ReloadSceneIE());
    }

    private static IEnumerator ReloadSceneIE()
    {
        AsyncOperation load = SceneManager.LoadSceneAsync(SceneStart);
        while (!load.isDone)
            yield return null;
    }

    /// <summary>Stops every task running on the app singleton, the start-up task and the sequencer included.</summary>
    public void CloseAllScriptCoroutine() => StopAllCoroutines();

    public void QuitZelto() => Application.Quit();

    public void ClearRobotToReload()
    {
        ClearRobot();
        ReloadScene();
    }

    public void ClearRobotToReloadAnd() => ClearRobot();

    public void BackMainScene()
    {
        Debug.Log("BackMainScene");
        ClearRobot();
        StopAllCoroutines();
        HostCall("someAndroidMethod");
    }

    public void CreateNewModel()
    {
    }

    /// <summary>Drops the catalog's robot model and documents, and the shown model under <see cref="robotParent"/>.</summary>
    public void ClearRobot()
    {
        RobotM cat = RobotM.GI;
        cat.robot = null;
        cat.xmlDoc = null;
        cat.xmlAct = null;
        RobotAct.ClearRobotActMessage();
        if (robotParent != null && robotParent.childCount > 0)
            Destroy(robotParent.GetChild(0).gameObject);
        Debug.Log("清除了模型");
    }

    // A call of the host activity by method name, through the activity bridge, which logs what the host cannot serve.
    private static void HostCall(string method, string arg = "") => Andr.PluginCall(method, arg, "");
}
