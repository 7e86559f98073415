using Korva.Engine;

namespace Korva;

/// <summary>Pictures loaded by path from the program's read-only assets folder; a path that leaves the folder or names no picture gives null.</summary>
public static class AssetPictures
{
    public static Texture2D? Texture(string resourcesPath)
    {
        string root = Helper.PathStream();
        if (!PathGuard.ResolveInside(root, resourcesPath, out string full) || !File.Exists(full))
            return null;
        var tex = new Texture2D(1, 1) { name = Path.GetFileNameWithoutExtension(full) };
        return tex.LoadImage(File.ReadAllBytes(full)) ? tex : null;
    }

    public static Sprite? Sprite(string resourcesPath)
    {
        Texture2D? tex = Texture(resourcesPath);
        return tex is null ? null : Engine.Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));
    }
}
