using System.Collections;
using Korva.Engine;

namespace Korva;

// Helper — tasks that always run on the app singleton, per-frame timers and the deferred folder deletion.
public static partial class Helper
{
    /// <summary>Starts <paramref name="routine"/> on <see cref="Manager.ins"/>; its first step runs inside this call.</summary>
    public static Coroutine GoIE(IEnumerator routine)
    {
        Manager mn = Manager.ins ?? throw new InvalidOperationException("GoIE needs the app singleton; start-up has not set Manager.ins yet");
        return mn.StartCoroutine(routine);
    }

    /// <summary>For each callback in order: waits <paramref name="count"/> frames, then runs it (null entries are skipped after their wait).</summary>
    public static IEnumerator WaitToActionIE(int count, params Action?[]? actions)
    {
        if (actions is null || actions.Length == 0)
            yield break;
        for (int i = 0; i < actions.Length; i++)
        {
            for (int j = 0; j < count; j++)
                yield return null;
            actions[i]?.Invoke();
        }
    }

    /// <summary>For each callback in order: waits <paramref name="waitTime"/> scaled seconds (at least one frame), then runs it.</summary>
    public static IEnumerator WaitTimeActionIE(float waitTime, params Action?[]? actions)
    {
        if (actions is null || actions.Length == 0)
            yield break;
        for (int i = 0; i < actions.Length; i++)
        {
            yield return new WaitForSeconds(waitTime);
            actions[i]?.Invoke();
        }
    }

    /// <summary>Waits until <paramref name="key"/> holds (tested once a frame), then runs <paramref name="action"/>.</summary>
    public static IEnumerator WaitUntilIE(Func<bool> key, Action? action)
    {
        yield return new WaitUntil(key);
        action?.Invoke();
    }

    /// <summary>
    /// Runs <paramref name="action"/> with the elapsed seconds, 0 at once and then once a frame, while they are below
    /// <paramref name="goTime"/>; real frame time with <paramref name="unscaledTime"/>, else scaled.
    /// </summary>
    public static IEnumerator GoTimeActionIE(float goTime, Action<float>? action, bool unscaledTime)
    {
        if (action is null)
            yield break;
        float t = 0f;
        while (t < goTime)
        {
            action(t);
            yield return null;
            t += unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        }
    }

    /// <summary>
    /// Advances a scaled timer once a frame and runs each window's callback while the timer lies in [start, end];
    /// ends one second of scaled time after the last window has closed.
    /// </summary>
    public static IEnumerator WithinTimeActionIE(params (float start, float end, Action<float>? act)[] actions)
    {
        if (actions.Length == 0)
            yield break;
        float timMax = float.MinValue;
        foreach (var w in actions)
            timMax = MathF.Max(timMax, w.end);
        float timer = 0f;
        while (timer <= timMax + 1f)
        {
            timer += Time.deltaTime;
            WithinTimeUpdate(timer, actions);
            yield return null;
        }
    }

    /// <summary>Runs, in array order, every callback whose window [start, end] holds <paramref name="timer"/>.</summary>
    public static void WithinTimeUpdate(float timer, (float start, float end, Action<float>? act)[] actions)
    {
        foreach (var (start, end, act) in actions)
        {
            if (start <= timer && timer <= end)
                act?.Invoke(timer);
        }
    }

    /// <summary>
    /// Per-frame cue list: advances <paramref name="timer"/> by the scaled frame time and runs each entry whose time
    /// lies between <paramref name="timeC"/> and the timer, moving <paramref name="timeC"/> up to it. Entries fire once, in rising order.
    /// </summary>
    public static void WaitTimeUpdate(ref float timer, ref float timeC, (float t, Action? act)[] actions)
    {
        timer += Time.deltaTime;
        foreach (var (t, act) in actions)
        {
            if (t < timer && t > timeC)
            {
                timeC = t;
                act?.Invoke();
            }
        }
    }

    /// <summary>Real-time throttle: true (and <paramref name="tim1"/> moved to now) when more than <paramref name="wait"/> seconds passed since <paramref name="tim1"/>.</summary>
    public static bool WaitTimeUpdate(ref float tim1, float wait)
    {
        float now = Time.realtimeSinceStartup;
        if (now - tim1 <= wait)
            return false;
        tim1 = now;
        return true;
    }

    /// <summary>
    /// Deletes the folder tree at <paramref name="dirPath"/> (over several frames when something is still in use). Only
    /// folders inside the persistent data folder are deleted; links are removed, never followed.
    /// </summary>
    public static void DelDir(string dirPath)
    {
        if (!Directory.Exists(dirPath))
            return;
        string root = Application.persistentDataPath;
        // Without its trailing separator, so a link named by the path is seen as the link, not as what it points at.
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dirPath));
        string rel = Path.GetRelativePath(root, full);
        if (!PathGuard.ResolveInside(root, rel, out string inside) || PathGuard.CrossesLink(root, inside))
        {
            Debug.LogWarning("DelDir refused a folder outside the persistent data folder: " + dirPath);
            return;
        }
        var dir = new DirectoryInfo(inside);
        if (dir.LinkTarget != null)
        {
            Debug.Log("删除文件: " + dir.FullName);
            dir.Delete();
            return;
        }
        GoIE(FindDirDel(dir));
    }

    /// <summary>Deletes a folder tree: files and links at once, subfolders by their own tasks; then polls once a frame until the folder is empty and removes it.</summary>
    public static IEnumerator FindDirDel(DirectoryInfo dirI)
    {
        DirectoryInfo[] subs = dirI.GetDirectories();
        FindFileDel(dirI);
        foreach (DirectoryInfo sub in subs)
        {
            Debug.Log("文件夹:" + sub.FullName);
            if (sub.LinkTarget != null)
            {
                // A link to a folder goes as a link; what it points at is not ours.
                sub.Delete();
                continue;
            }
            FindFileDel(sub);
            GoIE(FindDirDel(sub));
        }
        while (true)
        {
            dirI.Refresh();
            if (!dirI.Exists)
                yield break;
            if (!dirI.EnumerateFileSystemInfos().Any())
            {
                Debug.Log("删除文件夹: " + dirI.FullName);
                dirI.Delete();
                yield break;
            }
            yield return null;
        }
    }
}
