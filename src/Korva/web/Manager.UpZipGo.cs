using System.Collections;
using Korva.Engine;
using EngineRequest = Korva.Engine.WebRequest;

namespace Korva;

// Manager — unpacking a song package file from this machine over the persistent data folder (the main menu's test buttons).
public partial class Manager
{
    /// <summary>
    /// A task: reads the archive <paramref name="zipedFile"/> through its "file://" address and unpacks it over the
    /// persistent data folder, replacing what is there. A missing file is logged and unpacks nothing.
    /// </summary>
    public IEnumerator UpZipGo(string zipedFile)
    {
        string per = Helper.PathPer();
        bool exists = File.Exists(zipedFile);
        Debug.Log((exists ? "存在" : "不存在") + "解压 zip:" + zipedFile + " dire:" + per);
        if (!exists)
            yield break;
        EngineRequest www = EngineRequest.Get("file://" + zipedFile);
        try
        {
            yield return www.SendWebRequest();
            if (www.result != WebRequestResult.Success)
            {
                Debug.LogWarning("解压 zip: " + www.error);
                yield break;
            }
            ZipHelper.UnZip(www.downloadHandler.data, per, true, null);
            Debug.Log("解压zip覆盖成功");
        }
        finally
        {
            www.Dispose();
        }
    }
}
