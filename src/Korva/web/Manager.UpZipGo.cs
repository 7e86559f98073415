using System.Collections;
using Korva.Engine;

namespace Korva;

// Manager — unpacking a song package file from this machine over the persistent data folder (the main menu's test buttons).
public partial class Manager
{
    /// <summary>
    /// A task: unpacks the archive <paramref name="zipedFile"/> over the persistent data folder, replacing what is
    /// there, off the frame loop; the task goes on when the unpack has ended. A missing file is logged and unpacks
    /// nothing; an archive that cannot be unpacked is logged and leaves nothing of itself.
    /// </summary>
    public IEnumerator UpZipGo(string zipedFile)
    {
        string per = Helper.PathPer();
        bool exists = File.Exists(zipedFile);
        Debug.Log((exists ? "存在" : "不存在") + "解压 zip:" + zipedFile + " dire:" + per);
        if (!exists)
            yield break;
        bool done = false;
        Exception? failure = null;
        ZipHelper.UnZipOffFrame(zipedFile, per, true, null, null, deleteArchive: false, error =>
        {
            failure = error;
            done = true;
        });
        while (!done)
            yield return null;
        if (failure is not null)
            Debug.LogWarning("解压 zip: " + failure.Message);
        else
            Debug.Log("解压zip覆盖成功");
    }
}
