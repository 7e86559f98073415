using Raylib_cs;

namespace Korva.Engine.Rendering.Typography;

using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>One square texture of a glyph atlas, filled shelf by shelf from the top.</summary>
internal sealed class AtlasPage
{
    private readonly List<Shelf> _shelves = new();
    private int _nextShelfY;

    public AtlasPage(Texture2D texture, int size)
    {
        Texture = texture;
        Size = size;
    }

    public Texture2D Texture { get; }
    public int Size { get; }

    /// <summary>Finds room for a w × h slot; false when the page is full.</summary>
    public bool TryPack(int width, int height, out int x, out int y)
    {
        // a shelf takes glyphs of a similar height first, so small glyphs do not waste tall rows
        if (TryShelf(width, height, similarOnly: true, out x, out y))
            return true;
        if (_nextShelfY + height <= Size && width <= Size)
        {
            _shelves.Add(new Shelf { Y = _nextShelfY, Height = height, NextX = width });
            x = 0;
            y = _nextShelfY;
            _nextShelfY += height;
            return true;
        }
        return TryShelf(width, height, similarOnly: false, out x, out y);
    }

    private bool TryShelf(int width, int height, bool similarOnly, out int x, out int y)
    {
        for (int i = 0; i < _shelves.Count; i++)
        {
            Shelf shelf = _shelves[i];
            if (height > shelf.Height || shelf.NextX + width > Size || (similarOnly && height * 4 < shelf.Height * 3))
                continue;
            x = shelf.NextX;
            y = shelf.Y;
            shelf.NextX += width;
            _shelves[i] = shelf;
            return true;
        }
        x = y = 0;
        return false;
    }

    private struct Shelf
    {
        public int Y;
        public int Height;
        public int NextX;
    }
}
