using Korva.Engine;

namespace Korva;

/// <summary>Alb_Ch — one album tile of the album picker: the album's name and its picture.</summary>
public class Alb_Ch : MonoUI
{
    public Text? Text1;
    public RawImage? pic;
    public Button? Button1;

    private Texture2D? _picture;

    public void Inti()
    {
        Compon(out Text1, "Text1");
        Compon(out pic, "Bg/Mask/pic");
        Compon(out Button1, "Button1");
    }

    /// <summary>Fills the tile for album <paramref name="name"/> of the library root <paramref name="pathDrA"/>; a tap calls <paramref name="actSucc"/> (root, name).</summary>
    public void SetCh(string pathDrA, string name, Action<string, string>? actSucc)
    {
        GetUIObj();
        Inti();
        gameObject.name = name;
        Text1!.text = name;
        // An album without its picture keeps the tile's own picture.
        string picture = Helper.PaD(pathDrA) + name + "/" + SongLibrary.AlbumPicture;
        if (File.Exists(picture))
        {
            var tex = new Texture2D(2, 2) { name = name };
            if (tex.LoadImage(File.ReadAllBytes(picture)))
            {
                _picture = tex;
                pic!.texture = tex;
            }
            else
            {
                Debug.LogWarning("Album picture could not be decoded: " + picture);
                tex.Dispose();
            }
        }
        ButtonAddListening(Button1!, () => actSucc?.Invoke(pathDrA, name));
    }

    protected override void OnDestroy()
    {
        _picture?.Dispose();
        _picture = null;
    }
}
