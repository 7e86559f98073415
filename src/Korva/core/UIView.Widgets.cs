using Korva.Engine;

namespace Korva;

// UIView — widget helpers: texts by language, sprites from the catalog, pictures from bytes, fitting and listeners.
public partial class UIView
{
    /// <summary>The first text on <paramref name="compon"/> or below it shows <paramref name="nameEn"/> or <paramref name="nameCn"/> by language; an empty Chinese text shows the English one.</summary>
    public void ComponText(Component compon, string nameEn, string nameCn = "") => SetText(compon, nameEn, nameCn);

    /// <summary>The first text on <paramref name="compon"/> or below it shows the language's text.</summary>
    public void ComponText(Transform compon, string nameEn, string nameCn = "") => SetText(compon, nameEn, nameCn);

    /// <summary>The image on <paramref name="imageUI"/> shows the catalog's language-neutral sprite <paramref name="name"/> (none when there is no such sprite).</summary>
    public void ImageChange<T>(T imageUI, string name) where T : Component
    {
        Image? img = imageUI.GetComponent<Image>();
        if (img != null)
            img.sprite = RobotM.GI.LoadUINormalImage(name);
    }

    /// <summary>The image on <paramref name="imageUI"/> shows the catalog's English or Chinese sprite <paramref name="name"/>.</summary>
    public void ImageChange_<T>(T imageUI, string name, bool isEnglish) where T : Component => SetGeneralSprite(imageUI, name, isEnglish);

    /// <summary>The image on <paramref name="imageUI"/> shows a picture from the program's assets folder.</summary>
    public void ImageChangeRes<T>(T imageUI, string resourcesPath) where T : Component => SetAssetSprite(imageUI, resourcesPath);

    /// <summary>The raw image on <paramref name="rawImageUI"/> shows a picture from the program's assets folder.</summary>
    public void RawImageChange<T>(T rawImageUI, string resourcesPath) where T : Component => SetAssetTexture(rawImageUI, resourcesPath);

    /// <summary>The raw image on <paramref name="rawImageUI"/> shows the PNG or JPEG <paramref name="data"/>, and is fitted to it with <see cref="NorSize{T}"/> mode <paramref name="sizeM"/>.</summary>
    public void RawImageChange<T>(T rawImageUI, byte[] data, int sizeM) where T : Component
    {
        if (SetPicture(rawImageUI, data) is { } tex)
            NorSize(rawImageUI, new Vector2(tex.width, tex.height), sizeM);
    }

    /// <summary>
    /// Fits the rectangle of <paramref name="obj"/> to a picture of <paramref name="texSize"/> pixels, keeping its aspect:
    /// 1 width from height, 2 height from width, 3 cover the old frame, 4 fit inside it; other modes do nothing.
    /// </summary>
    public void NorSize<T>(T obj, Vector2 texSize, int sizeM) where T : Component
    {
        if (obj.transform is not RectTransform rt || texSize.y == 0f)
            return;
        float w = rt.rect.width, h = rt.rect.height;
        float t = texSize.x / texSize.y;
        float a = h == 0f ? float.PositiveInfinity : w / h;
        int mode = sizeM switch
        {
            3 => t <= a ? 2 : 1,
            4 => t > a ? 2 : 1,
            _ => sizeM,
        };
        if (mode == 1)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, h * t);
        else if (mode == 2 && t != 0f)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, w / t);
    }

    /// <summary>Adds a click listener.</summary>
    public void ButtonAddListening(Button button, Action listen) => button.onClick.AddListener(listen);

    internal static void SetText(Component compon, string nameEn, string nameCn)
    {
        Text? text = compon.GetComponentInChildren<Text>(true);
        if (text != null)
            text.text = string.IsNullOrEmpty(nameCn) ? nameEn : PickEn(nameEn, nameCn);
    }

    // The picture helpers screens and scene components (MonoUI) share.

    internal static void SetGeneralSprite(Component compon, string name, bool isEnglish)
    {
        Image? img = compon.GetComponent<Image>();
        if (img != null)
            img.sprite = RobotM.GI.LoadUIGeneralImage(name, isEnglish);
    }

    internal static void SetAssetSprite(Component compon, string resourcesPath)
    {
        Image? img = compon.GetComponent<Image>();
        if (img != null)
            img.sprite = AssetPictures.Sprite(resourcesPath);
    }

    internal static void SetAssetTexture(Component compon, string resourcesPath)
    {
        RawImage? raw = compon.GetComponent<RawImage>();
        if (raw != null)
            raw.texture = AssetPictures.Texture(resourcesPath);
    }

    // The raw image shows the decoded picture (a blank one when the bytes are no picture); null when there is no raw image.
    internal static Texture2D? SetPicture(Component compon, byte[] data)
    {
        RawImage? raw = compon.GetComponent<RawImage>();
        if (raw == null)
            return null;
        var tex = new Texture2D(100, 100);
        if (!tex.LoadImage(data))
            Debug.LogWarning("RawImageChange: the picture could not be decoded");
        raw.texture = tex;
        return tex;
    }
}
