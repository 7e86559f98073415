using Korva.Engine;

namespace Korva;

// Video_Ch — the player step of every frame, as the popup's, with the box grown from the cell's anchor, the sliders
// following playback also while loading, and the cell's own dark mask.
public partial class Video_Ch
{
    private void PlayerStep()
    {
        if (VideoTex is null || boxVideo is null || pCen is null)
            return;
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime;
        Transform? root = (UInm ?? Instance<UInmT>.Ins).uiroot;
        if (root is null)
            return;
        float rootWidth = ((RectTransform)root).rect.width;
        Vector2 full = Helper.ScreenMinWH(VideoUi.WindowBox.x, VideoUi.WindowBox.y, Screen.width, Screen.height, false, rootWidth);
        Vector2 size = VideoUi.BoxAt(lerpVS, full);
        boxVideo.sizeDelta = size;
        Vector3 from = pCen.position;
        boxVideo.position = from + lerpVS * (root.position - from);
        ButtonReplay!.transform.localScale = Vector3.one * (1f + lerpVS);
        if (PicTex!.texture is { } cover)
            PicTex.rectTransform.sizeDelta = Helper.ScreenMinWH(cover.width, cover.height, size.x, size.y, false, size.x);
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
            float v = length <= 0f ? 0f : time / length;
            SliderVPlay!.value = v;
            SliderVPlayBot.value = v;
        }
        GameObject bubble = TextVtDrag!.transform.parent!.gameObject;
        if (bubble.activeSelf != touched)
            bubble.SetActive(touched);

        if (isPlayingV_ != playing)
        {
            Image? img = ButtonVPlay!.GetComponent<Image>();
            if (img is not null)
                img.sprite = RobotM.GI.LoadUINormalImage(playing ? VideoSprites.Stop : VideoSprites.Play);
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

        if (MaskViewV is not null)
        {
            MaskViewV.color = new Color(0f, 0f, 0f, 0.8f * lerpVS);
            bool dark = lerpVS > 0.1f;
            if (MaskViewV.gameObject.activeSelf != dark)
                MaskViewV.gameObject.SetActive(dark);
            MaskViewV.transform.position = root.position;
        }
    }
}
