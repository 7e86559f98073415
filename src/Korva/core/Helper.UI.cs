using Korva.Engine;

namespace Korva;

// Helper — setting up UI widgets in one call.
public static partial class Helper
{
    /// <summary>Sets a text's text, local position, size and font size, and its colour from a hex code unless <paramref name="color"/> is "".</summary>
    public static void SetTextPosWHSizeColor(Text textt, string str, Vector3 localpos, Vector2 WH, int textSize, string color)
    {
        textt.text = str;
        textt.transform.localPosition = localpos;
        textt.rectTransform.sizeDelta = WH;
        textt.fontSize = textSize;
        if (color.Length > 0)
            textt.color = ConvertToColor(color);
    }

    /// <summary>Sets an image's sprite and size, and its colour from a hex code unless <paramref name="color"/> is "".</summary>
    public static void SetImageSpriteColorWH(Image imaget, Sprite? sprite, Vector2 WH, string color)
    {
        imaget.sprite = sprite;
        imaget.rectTransform.sizeDelta = WH;
        if (color.Length > 0)
            imaget.color = ConvertToColor(color);
    }
}
