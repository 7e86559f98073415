using Korva.Engine;

namespace Korva;

/// <summary>
/// The drum play screen's bottom object "Kor_Play_ViewBot" (placed in the scene under its own name): behind the 3D
/// views, child 0 holds the first view's background and child 1 the second's; the screen cross-fades them.
/// </summary>
public static class PlayViewBot
{
    public static void Fill(Transform bot)
    {
        RawImage view0 = UiKit.Fill(bot, "View0").gameObject.AddComponent<RawImage>();
        view0.texture = DrumSprites.View0;
        view0.raycastTarget = false;
        RawImage view1 = UiKit.Fill(bot, "View1").gameObject.AddComponent<RawImage>();
        view1.texture = DrumSprites.View1;
        view1.uvRect = new Rect(0f, 0f, 15f, 8.4375f);
        view1.color = new Color(1f, 1f, 1f, 0f);
        view1.raycastTarget = false;
    }
}
