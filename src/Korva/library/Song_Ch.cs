using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Song_Ch — one row of a song carousel: title, stars, length, cover and download hint; a tap has the song's package
/// installed (<see cref="SongInstall"/>) and the row shows how far it is.
/// </summary>
public class Song_Ch : MonoUI
{
    // A star count from the web that is larger than this is shown as this many.
    private const int MostStars = 10;

    public Text? Text1;
    public Text? TextDuring;
    public Text? TextDown;
    public RawImage? pic;

    /// <summary>The shade over the cover: fill 1 covers it, 0 clears it.</summary>
    public Image? ImageDown;

    public Button? Button1;

    /// <summary>The web record; none for built-in and local rows.</summary>
    public Songt? Songt_;

    public Transform? boxStar;
    public bool IsDefaultSong;

    /// <summary>No stored version equals the record's version (never downloaded, or outdated).</summary>
    public bool IsNew;

    /// <summary>1 when the song's folder exists, 0 when not; the download's progress while one runs.</summary>
    public float progress;

    /// <summary>The song's folder: the list's library folder, "/", the song's folder name.</summary>
    public string pathS = "";

    /// <summary>Seconds of real time during which a new download tap is ignored.</summary>
    public float timeDownR;

    // The cover this row decoded itself; freed with the row.
    private Texture2D? _cover;

    // The install of the row's package, the last one started.
    private SongInstall? _install;

    /// <summary>True while the row's package downloads or unpacks: the row takes no tap meanwhile.</summary>
    public bool IsInstalling => _install is { IsRunning: true };

    /// <summary>Binds the row's widgets by their child paths; the button is the row's own.</summary>
    public void Inti()
    {
        Compon(out Text1, "Text1");
        Compon(out TextDuring, "TextDuring");
        Compon(out TextDown, "TextDown");
        Compon(out pic, "ImageMa/pic");
        Compon(out ImageDown, "ImageMa/ImageDown");
        Compon(out boxStar, "boxStar");
        Button1 = GetComponent<Button>();
    }

    /// <summary>Fills the row once, right after its screen made it. <paramref name="actSucc"/> is not used.</summary>
    public void SetCh(string pathFr, string nameZip, string nameSong, bool isDefaultSong, bool isNew, string star, string during, Songt? songt,
        Action<string, string>? actSucc, Texture2D? tex)
    {
        GetUIObj();
        Inti();
        pathS = Helper.PaD(pathFr) + nameZip;
        gameObject.name = nameZip;
        Text1!.text = nameSong;
        IsDefaultSong = isDefaultSong;
        IsNew = isNew;
        if (IsDefaultSong)
        {
            if (tex != null)
                pic!.texture = tex;
        }
        else
            progress = Directory.Exists(pathS) ? 1f : 0f;
        ShowState();

        if (!string.IsNullOrEmpty(star) && int.TryParse(star, NumberStyles.None, CultureInfo.InvariantCulture, out int stars))
        {
            GameObject? starT = RobotM.GI.LoadBoxTemplate("star1");
            for (int i = 0; starT != null && i < Math.Min(stars, MostStars); i++)
                EngineObject.Instantiate(starT, boxStar).SetActive(true);
        }
        TextDuring!.text = !string.IsNullOrEmpty(during) && float.TryParse(during, NumberStyles.Float, CultureInfo.InvariantCulture, out float len)
            && float.IsFinite(len) ? TimeStr(len) : "";

        Songt_ = songt;
        if (songt is not null && songt.coverUrl.Length > 0)
            CoverCache.Load(songt.coverUrl, CoverArrived);
    }

    /// <summary>Has the row's package installed, showing the download's progress; <paramref name="actEnd"/> runs once it is installed.</summary>
    public void DownLZip(Action? actEnd)
    {
        if ((progress > 0f && progress < 1f) || timeDownR > 0f || IsInstalling || Songt_ is null)
            return;
        timeDownR = 1f;
        _install = SongInstall.Start(Songt_, DownProgress, installed => Installed(installed, actEnd));
    }

    /// <summary>The length as mm:ss, both parts cut toward zero (185.9 gives 03:05).</summary>
    public string TimeStr(float timeL) => VideoUi.TimeStr(timeL);

    /// <summary>
    /// Progress, shade and hint as the folder on disk and <see cref="IsNew"/> say: built-in rows clear; an outdated
    /// song on disk offers its update; a song on disk is clear; any other offers its download.
    /// </summary>
    public void ShowState()
    {
        bool onDisk = !IsDefaultSong && Directory.Exists(pathS);
        if (!IsDefaultSong)
            progress = onDisk ? 1f : 0f;
        if (IsNew && onDisk)
            SetShade(1f, En("Click to update the song", "点击更新歌曲"));
        else if (IsDefaultSong || progress >= 1f)
            SetShade(0f, "");
        else
            SetShade(1f, En("Click to downLoad", "点击下载"));
    }

    protected override void Update()
    {
        if (timeDownR > 0f)
            timeDownR -= Time.unscaledDeltaTime;
    }

    protected override void OnDestroy()
    {
        _cover?.Dispose();
        _cover = null;
    }

    private void DownProgress(float p)
    {
        if (this == null)
            return;
        progress = p;
        SetShade(1f - p, En("Downloading...", "下载中..."));
    }

    // The row shows what is on disk once the install has ended: the song clear when it was installed, else as before
    // (an update that failed keeps the installed song and its hint).
    private void Installed(bool installed, Action? actEnd)
    {
        if (this != null)
        {
            if (installed)
                IsNew = false;
            ShowState();
        }
        if (installed)
            actEnd?.Invoke();
    }

    private void CoverArrived(Texture2D tex)
    {
        if (this == null || pic == null)
        {
            tex.Dispose();
            return;
        }
        tex.name = gameObject.name;
        _cover?.Dispose();
        _cover = tex;
        pic.texture = tex;
    }

    private void SetShade(float fill, string hint)
    {
        if (ImageDown != null)
            ImageDown.fillAmount = fill;
        if (TextDown != null)
            TextDown.text = hint;
    }
}
