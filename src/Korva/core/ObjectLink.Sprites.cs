using Korva.Engine;

namespace Korva;

// ObjectLink — the sprite and texture lists.
public partial class ObjectLink
{
    /// <summary>Sprites with Chinese texts.</summary>
    public List<Sprite> sprites = new();

    /// <summary>The same sprites with English texts.</summary>
    public List<Sprite> spritesEng = new();

    /// <summary>Language-neutral sprites.</summary>
    public List<Sprite> spritesNor = new();

    public List<Sprite> spritesNum = new();
    public List<Sprite> actSprites = new();
    public List<Sprite> faceSprites = new();
    public List<Sprite> animalSprites = new();
    public List<Texture2D> Textures = new();
}
