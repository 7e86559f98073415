using Korva.Engine;

namespace Korva;

/// <summary>
/// The calibration tip of free play and pad teaching: it fades in with the spoken prompt, and fades out and hides
/// again; the fade is the alpha of the tip image and its text (tween tag "itb").
/// </summary>
public static class CalibrationTip
{
    /// <summary>Shows the tip with its text in the app's language, fades it in over 1 s and plays the calibration voice.</summary>
    public static void Show(Image image, Text? text, SoundManager? souM)
    {
        if (text is not null)
            text.text = UIView.PickEn("Please press the drumstick power button to calibrate", "请按鼓槌电源键进行校准");
        image.gameObject.SetActive(true);
        Fade(image, text, 0f, 1f, null);
        souM?.gameSou.SoundPlayGame(UIView.PickEn("guc2Ent", "guc2Cnt"));
    }

    /// <summary>Fades the tip out over 1 s, then hides it.</summary>
    public static void Hide(Image image, Text? text) => Fade(image, text, 1f, 0f, () => image.gameObject.SetActive(false));

    private static void Fade(Image image, Text? text, float from, float to, Action? atEnd)
    {
        var t = UIAni.AddAniP(new AniNum(image, "itb", from), to, 1f);
        t.actionAtEnd = atEnd;
        // Setting the value callback steps the tween at once: its key must be there first, or it ends at once.
        t.actionUpdate = a =>
        {
            image.color = Palette.WithAlpha(image.color, a);
            if (text is not null)
                text.color = Palette.WithAlpha(text.color, a);
        };
    }
}
