using Korva.Engine;

namespace Korva;

// Kor_Video_View — the player step of every frame: the box grows from the popup's place to the UI root, the cover
// is fitted inside it, and the sliders stay at the start while the video loads.
public partial class Kor_Video_View
{
    private void PlayerStep()
    {
        if (VideoTex is null || boxVideo is null || uiobj is null)
            return;
        Transform root = UInm!.uiroot!;
        Vector2 full = VideoUi.FullBox(((RectTransform)root).rect.width, Screen.width, Screen.height);
        Vector2 size = VideoBox.Place(this, root, uiobj.transform.position, full);
        if (PicTex!.texture is { } cover)
            PicTex.rectTransform.sizeDelta = VideoUi.FitInside(new Vector2(cover.width, cover.height), size);
        VideoBox.StepControls(this, zeroWhileLoading: true);
    }
}
