using System.Globalization;
using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>
/// What the popup player and the list cell share: the time text, the box sizes, the slider visuals held at the
/// start, the spinner, the record's keys and the check of its address.
/// </summary>
public static class VideoUi
{
    /// <summary>Width to height of the picture box: 948 / 550.</summary>
    public const float BoxAspect = 1.7236364f;

    /// <summary>The box outside full screen, canvas units.</summary>
    public static readonly Vector2 WindowBox = new(948f, 550f);

    /// <summary>Seconds of real time without progress after which a playing video counts as stalled.</summary>
    public const float StallSeconds = 1.5f;

    /// <summary>Seconds the sliders wait after the user touched the seek slider before following playback again.</summary>
    public const float SliderHoldSeconds = 1.5f;

    /// <summary>Degrees per second of real time the spinner turns.</summary>
    public const float SpinDegreesPerSecond = 300f;

    /// <summary>Whole minutes and whole seconds of <paramref name="timeL"/> seconds, each at least two digits: 75.9 → "01:15", 3725 → "62:05".</summary>
    public static string TimeStr(float timeL)
    {
        int minutes = (int)(timeL / 60f);
        int seconds = (int)(timeL % 60f);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The full-screen box: the largest 948:550 box inside a UI root <paramref name="rootWidth"/> units wide on a
    /// screen of <paramref name="screenW"/> × <paramref name="screenH"/> pixels (as high as the root on a wider screen,
    /// as wide as it on a narrower one).
    /// </summary>
    public static Vector2 FullBox(float rootWidth, float screenW, float screenH)
    {
        float r = screenH > 0f ? screenW / screenH : BoxAspect;
        return r < BoxAspect ? new Vector2(rootWidth, rootWidth / BoxAspect) : new Vector2(rootWidth / r * BoxAspect, rootWidth / r);
    }

    /// <summary>The box between the window size (<paramref name="lerpVS"/> 0) and <paramref name="full"/> (1).</summary>
    public static Vector2 BoxAt(float lerpVS, Vector2 full) =>
        new(WindowBox.x + lerpVS * (full.x - WindowBox.x), WindowBox.y + lerpVS * (full.y - WindowBox.y));

    /// <summary>A picture of <paramref name="picture"/> pixels fitted inside <paramref name="box"/>, its aspect kept.</summary>
    public static Vector2 FitInside(Vector2 picture, Vector2 box)
    {
        if (picture.y <= 0f || box.y <= 0f)
            return box;
        float p = picture.x / picture.y, b = box.x / box.y;
        return p > b ? new Vector2(box.x, box.x / p) : new Vector2(p * box.y, box.y);
    }

    /// <summary>The record's text under <paramref name="key"/> ("" when absent).</summary>
    public static string Text(JsonObject row, string key) => WebText.Of(row, key);

    /// <summary>
    /// True when the record can be played: it has "downloadUrl" and that address is an absolute http or https one.
    /// Addresses come from web replies, so any other (a local file, another scheme) is refused and logged.
    /// </summary>
    public static bool IsPlayable(JsonObject? row)
    {
        if (row is null || !row.ContainsKey(M.downloadUrl))
            return false;
        string url = Text(row, M.downloadUrl);
        if (UrlPolicy.IsFetchable(url))
            return true;
        Debug.LogWarning("Video refused: not an http or https address: " + (url.Length <= 80 ? url : url[..80] + "…"));
        return false;
    }

    /// <summary>The JSON objects of "data"."rows" of a video-list reply that can be played, in order.</summary>
    public static List<JsonObject> PlayableRows(JsonObject? reply)
    {
        var list = new List<JsonObject>();
        if (WebText.Member(WebText.Member(reply, M.data), M.rows) is JsonArray rows)
        {
            foreach (JsonNode? r in rows)
            {
                if (r is JsonObject o && IsPlayable(o))
                    list.Add(o);
            }
        }
        return list;
    }

    /// <summary>Turns the spinner by <see cref="SpinDegreesPerSecond"/> × <paramref name="udt"/> about the view axis and shows it while <paramref name="on"/>.</summary>
    public static void Spin(Transform? spinner, bool on, float udt)
    {
        if (spinner is null)
            return;
        if (spinner.gameObject.activeSelf != on)
            spinner.gameObject.SetActive(on);
        if (on)
            spinner.Rotate(0f, 0f, -SpinDegreesPerSecond * udt);
    }

    /// <summary>
    /// Draws the slider's fill (and handle) at the start, detached from the slider, for <paramref name="delay"/>
    /// seconds of scaled time, then gives them back; so a freshly opened player does not show the last position.
    /// </summary>
    public static void WaitSlider(Slider? slider, bool handle, float delay)
    {
        if (slider is null)
            return;
        var fill = slider.transform.Find("Fill Area/Fill") as RectTransform;
        var knob = handle ? slider.transform.Find("Handle Slide Area/Handle") as RectTransform : null;
        if (fill is not null)
        {
            slider.fillRect = null;
            fill.anchorMin = Vector2.zero;
            fill.anchorMax = new Vector2(0f, 1f);
        }
        if (knob is not null)
        {
            slider.handleRect = null;
            knob.anchorMin = Vector2.zero;
            knob.anchorMax = new Vector2(0f, 1f);
        }
        Helper.GoIE(Helper.WaitTimeActionIE(delay, () =>
        {
            if (!EngineObject.Exists(slider))
                return;
            if (fill is not null)
                slider.fillRect = fill;
            if (knob is not null)
                slider.handleRect = knob;
        }));
    }

    /// <summary>Decodes a picture into a new texture; null (logged) when the bytes are no picture.</summary>
    public static Texture2D? Picture(byte[] data)
    {
        var tex = new Texture2D(2, 2);
        if (tex.LoadImage(data))
            return tex;
        tex.Dispose();
        Debug.LogWarning("A cover picture could not be decoded");
        return null;
    }
}
