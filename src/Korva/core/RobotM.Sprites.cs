using Korva.Engine;

namespace Korva;

// RobotM — sprite and texture lookups.
public partial class RobotM
{
    /// <summary>A sprite with texts: from the English list when <paramref name="isEnglish"/>, else the Chinese one.</summary>
    public Sprite? LoadUIGeneralImage(string name, bool isEnglish) => ResSprite(name, isEnglish ? objlink?.spritesEng : objlink?.sprites);

    /// <summary>A language-neutral sprite.</summary>
    public Sprite? LoadUINormalImage(string name) => ResSprite(name, objlink?.spritesNor);

    public Sprite? LoadUINumImage(string name) => ResSprite(name, objlink?.spritesNum);

    public Sprite? LoadUIActionImage(string name) => ResSprite(name, objlink?.actSprites);

    /// <summary>A texture; logs the name first.</summary>
    public Texture2D? LoadTexture(string name)
    {
        Debug.Log(name);
        return ResSprite(name, objlink?.Textures);
    }
}
