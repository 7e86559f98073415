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
        Transform? root = (UInm ?? Instance<UInmT>.Ins).uiroot;
        if (root is null)
            return;
        float rootWidth = ((RectTransform)root).rect.width;
        Vector2 full = Helper.ScreenMinWH(VideoUi.WindowBox.x, VideoUi.WindowBox.y, Screen.width, Screen.height, false, rootWidth);
        Vector2 size = VideoBox.Place(this, root, pCen.position, full);
        if (PicTex!.texture is { } cover)
            PicTex.rectTransform.sizeDelta = Helper.ScreenMinWH(cover.width, cover.height, size.x, size.y, false, size.x);
        VideoBox.StepControls(this, zeroWhileLoading: false);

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
