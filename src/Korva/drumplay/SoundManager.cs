using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// SoundManager — the app's audio service: the sources of the four sound objects in three groups, one-shot game
/// sounds by catalog name, pause and resume of the background music, and tasks that load a music clip from a file
/// URL, a file path or a content address. The screens drive the background-music source themselves.
/// </summary>
public partial class SoundManager
{
    /// <summary>The scratch file a copied song is played from, in the persistent data folder.</summary>
    public const string ScratchName = "test";

    public CarSounds carSou = new();
    public GameSounds gameSou = new();
    public DrumSounds drumSou = new();

    private bool _carBuilt, _gameBuilt, _drumBuilt;

    /// <summary>Start-up binding: the car group from "CarSoundObj", the game group from "GameSoundObj" and "BgmSoundObj", the drum group from "DrumSoundObj".</summary>
    /// <exception cref="InvalidOperationException">A sound object is missing or lacks its sources.</exception>
    public void Start()
    {
        carSou.Bind(Required("CarSoundObj"));
        _carBuilt = true;
        gameSou.Bind(Required("GameSoundObj"), Required("BgmSoundObj"));
        _gameBuilt = true;
        drumSou.Bind(Required("DrumSoundObj"));
        _drumBuilt = true;
    }

    /// <summary>The frame step; the sound groups keep no state that needs stepping.</summary>
    public void Update()
    {
    }

    /// <summary>Activates or deactivates the objects of every group that was built.</summary>
    public void OpenAllSoundObj(bool key)
    {
        if (_carBuilt)
            carSou.CarSoundObj?.gameObject.SetActive(key);
        if (_gameBuilt)
        {
            gameSou.GameSoundObj?.gameObject.SetActive(key);
            gameSou.BgmSoundObj?.gameObject.SetActive(key);
        }
        if (_drumBuilt)
            drumSou.DrumSoundObj?.gameObject.SetActive(key);
    }

    /// <summary>Stops every pad voice's sources, then the game sound and the background music.</summary>
    public void StopAllSound()
    {
        drumSou.StopAll();
        gameSou.gameSound?.Stop();
        gameSou.bgmSound?.Stop();
    }

    /// <summary>The audio type a file name names by what it contains: ".mp3"/".mp2" MPEG, ".ogg" Ogg Vorbis, ".wav"/".WAV" WAV, else AAC.</summary>
    public static AudioType GetAudioType(string name)
    {
        if (name.Contains(".mp3", StringComparison.Ordinal) || name.Contains(".mp2", StringComparison.Ordinal))
            return AudioType.MPEG;
        if (name.Contains(".ogg", StringComparison.Ordinal))
            return AudioType.OGGVORBIS;
        if (name.Contains(".wav", StringComparison.Ordinal) || name.Contains(".WAV", StringComparison.Ordinal))
            return AudioType.WAV;
        return AudioType.ACC;
    }

    /// <summary>
    /// Loads the file behind the local "file://" <paramref name="url"/> as a clip and hands it to <paramref name="actClip"/>.
    /// The engine's URL reader reads the file off the frame and the task waits until the read is done; the clip is
    /// decoded by the type its bytes show, whatever the name says. A missing file, or one that cannot be read, ends the
    /// task without a call.
    /// </summary>
    public IEnumerator GetAudioFilePerIE(string? url, Action<AudioClip>? actClip) => ReadClip(url, actClip);

    // The file-URL load.
    private static IEnumerator ReadClip(string? url, Action<AudioClip>? actClip)
    {
        if (string.IsNullOrEmpty(url))
            yield break;
        LogExists(url);
        string path = url.Replace("file://", "", StringComparison.Ordinal);
        if (!File.Exists(path))
            yield break;
        byte[]? bytes = null;
        foreach (object? step in ReadFile(path, b => bytes = b))
            yield return step;
        if (bytes is null)
            yield break;
        AudioClip clip = AudioClip.FromBytes(bytes, Path.GetFileName(path));
        if (clip.loadState != AudioDataLoadState.Loaded)
            Debug.LogWarning("歌曲无法解码: " + path);
        actClip?.Invoke(clip);
    }

    /// <summary>Copies the file at <paramref name="path"/> to the scratch file and loads that.</summary>
    public IEnumerator GetAudioFileBsIE(string? path, Action<AudioClip>? actClip)
    {
        if (string.IsNullOrEmpty(path))
            yield break;
        LogExists(path);
        byte[]? bytes = null;
        if (File.Exists(path))
        {
            foreach (object? step in ReadFile(path, b => bytes = b))
                yield return step;
        }
        else
            yield return null;
        if (bytes is null)
            yield break;
        foreach (object? step in LoadFromScratch(bytes, actClip))
            yield return step;
    }

    /// <summary>Fetches the bytes of the content address <paramref name="urlPath"/> from the plug-in, writes them to the scratch file and loads that.</summary>
    public IEnumerator GetAudioFileBsUriIE(string? urlPath, Action<AudioClip>? actClip)
    {
        if (string.IsNullOrEmpty(urlPath))
            yield break;
        LogExists(urlPath);
        byte[]? bytes = BluetoothKorva.ins?.Bs_getByteByUri(urlPath);
        yield return new WaitForSecondsRealtime(0.5f);
        if (bytes is null || bytes.Length == 0)
            yield break;
        foreach (object? step in LoadFromScratch(bytes, actClip))
            yield return step;
    }

    // The task that holds the scratch file, from the start of its write to the end of its read; null or done when free.
    private Coroutine? _scratchUse;

    // Copying loads that overlap wait for each other: the scratch file is written only once the last load's write and
    // read of it are done, so every action still gets the clip of its own source. One task holds it for both, and is
    // taken in the same step as it is found free, so no other load can write between a write and its read; a task that
    // was stopped counts as done, so a stopped load never keeps the file from the next.
    private IEnumerable LoadFromScratch(byte[] bytes, Action<AudioClip>? actClip)
    {
        while (_scratchUse is { IsDone: false })
            yield return null;
        Coroutine use = _scratchUse = Helper.GoIE(ScratchUseIE(bytes, actClip));
        yield return use;
    }

    // Writes the scratch file off the frame, then reads it as a file-URL load.
    private static IEnumerator ScratchUseIE(byte[] bytes, Action<AudioClip>? actClip)
    {
        string scratch = Helper.PathPer() + ScratchName;
        Task write = Task.Run(() => File.WriteAllBytes(scratch, bytes));
        while (!write.IsCompleted)
            yield return null;
        if (write.Exception is { } failed)
        {
            Debug.LogWarning("歌曲写入失败: " + scratch + " " + failed.GetBaseException().Message);
            yield break;
        }
        IEnumerator load = ReadClip("file://" + scratch, actClip);
        while (load.MoveNext())
            yield return load.Current;
    }

    // Reads a whole file through the engine's URL reader, off the frame; hands the bytes over, or nothing when the read failed.
    private static IEnumerable ReadFile(string path, Action<byte[]> read)
    {
        // An escaped address, so that a "#", "%" or blank in a song's folder name stays part of the path.
        using WebRequest request = WebRequest.Get(new Uri(Path.GetFullPath(path)).AbsoluteUri);
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success)
        {
            Debug.LogWarning("歌曲读取失败: " + path + " " + request.error);
            yield break;
        }
        read(request.downloadHandler.data);
    }

    private static void LogExists(string text) => Debug.Log((File.Exists(text) ? "存在" : "不存在") + " 歌曲路径:" + text);

    private static Transform Required(string name) =>
        GameObject.Find(name)?.transform ?? throw new InvalidOperationException("The scene has no sound object " + name);
}
