using Korva.Engine;

namespace Korva;

// MonoUI — widget helpers for scene components.
public partial class MonoUI
{
    /// <summary>The first text on <paramref name="compon"/> or below it shows the language's text; an empty Chinese text shows the English one.</summary>
    public void ComponText(Component compon, string nameEn, string nameCn = "") => UIView.SetText(compon, nameEn, nameCn);

    public void ComponText(Transform compon, string nameEn, string nameCn = "") => UIView.SetText(compon, nameEn, nameCn);

    public void ButtonAddListening(Button button, Action listen) => button.onClick.AddListener(listen);

    /// <summary>The image on <paramref name="imageUI"/> shows a picture from the program's assets folder.</summary>
    public void ImageChange<T>(T imageUI, string resourcesPath) where T : Component => UIView.SetAssetSprite(imageUI, resourcesPath);

    /// <summary>The image on <paramref name="imageUI"/> shows the catalog's English or Chinese sprite <paramref name="name"/>.</summary>
    public void ImageChange_<T>(T imageUI, string name, bool isEnglish) where T : Component => UIView.SetGeneralSprite(imageUI, name, isEnglish);

    /// <summary>The raw image on <paramref name="rawImageUI"/> shows a picture from the program's assets folder.</summary>
    public void RawImageChange<T>(T rawImageUI, string resourcesPath) where T : Component => UIView.SetAssetTexture(rawImageUI, resourcesPath);

    /// <summary>The raw image on <paramref name="rawImageUI"/> shows the PNG or JPEG <paramref name="data"/>; the widget keeps its size.</summary>
    public void RawImageChange<T>(T rawImageUI, byte[] data) where T : Component => UIView.SetPicture(rawImageUI, data);
}
