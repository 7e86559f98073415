using Korva.Engine;

namespace Korva;

// Kor_Video_View — the player step of every frame: box size and place, cover fit, times, sliders, play button,
// stall detection and spinner.
public partial class Kor_Video_View
{
    private void PlayerStep()
    {
        if (VideoTex is null || boxVideo is null || uiobj is null)
            return;
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime;
        Transform root = UInm!.uiroot!;
        Vector2 full = VideoUi.FullBox(((RectTransform)root).rect.width, Screen.width, Screen.height);
        Vector2 size = VideoUi.BoxAt(lerpVS, full);
        boxVideo.sizeDelta = size;
        Vector3 from = uiobj.transform.position;
        boxVideo.position = from + lerpVS * (root.position - from);
        ButtonReplay!.transform.localScale = Vector3.one * (1f + lerpVS);
        if (PicTex!.texture is { } cover)
            PicTex.rectTransform.sizeDelta = VideoUi.FitInside(new Vector2(cover.width, cover.height), size);
        var turn = new Vector3(0f, 0f, 180f * lerpVS);
        for (int i = 0; i < _maxImages.Length; i++)
            _maxImages[i].transform.localEulerAngles = turn;

        bool playing = VideoTex.isPlaying;
        float time = (float)VideoTex.time, length = (float)VideoTex.length;
        _times.Show(TextVtCur, TextVtLen, time, length);
        timeToSlider -= dt;
        lerp_VSBot = Helper.TarFollow(lerp_VSBot, lerp_VSBotTar, dt * 0.1f * 50f);
        ((RectTransform)boxVControl!).anchoredPosition = new Vector2(0f, 120f * lerp_VSBot - 60f);
        ((RectTransform)SliderVPlayBot!.transform).anchoredPosition = new Vector2(0f, 14f * (1f - lerp_VSBot) - 7f);

        bool touched = SliDrag!.isdown || SliDrag.isdrag;
        if (touched)
        {
            TextVtDrag!.text = VideoUi.TimeStr(SliderVPlay!.value * length);
            timeToSlider = VideoUi.SliderHoldSeconds;
        }
        else if (timeToSlider < 0f && playing)
        {
            float v = isLoading || length <= 0f ? 0f : time / length;
            SliderVPlay!.value = v;
            SliderVPlayBot.value = v;
        }
        GameObject bubble = TextVtDrag!.transform.parent!.gameObject;
        if (bubble.activeSelf != touched)
            bubble.SetActive(touched);

        if (isPlayingV_ != playing)
        {
            ImageChange(ButtonVPlay!, playing ? VideoSprites.Stop : VideoSprites.Play);
            isPlayingV_ = playing;
        }

        if (time != timV)
        {
            timWaitLoad = 0f;
            isLoading2 = false;
        }
        else
        {
            timWaitLoad += udt;
            isLoading2 = timWaitLoad > VideoUi.StallSeconds && playing && !ButtonReplay.gameObject.activeSelf;
        }
        timV = time;
        VideoUi.Spin(Ima_Load, isLoading || isLoading2, udt);
    }
}
