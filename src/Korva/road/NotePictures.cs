using Korva.Engine;

namespace Korva;

/// <summary>
/// The live note objects of a road as the judge reads them: each object's <see cref="LaneNote"/>; an object that is
/// gone or is no placed note (no <see cref="DrOt"/> or no <see cref="RoadMesh"/>) counts as a note that is gone.
/// </summary>
internal readonly struct NotePictures : ILaneNotes
{
    private readonly List<GameObject> _objs;

    public NotePictures(List<GameObject> objs) => _objs = objs;

    public int Count => _objs.Count;

    public bool TryRead(int index, out LaneNote note)
    {
        DrOt? picture = PictureOf(_objs[index]);
        note = picture is null ? default : picture.Note;
        return picture is not null;
    }

    public ref LaneNote this[int index] => ref PictureOf(_objs[index])!.Note;

    /// <summary>The note object of a live object; null for one that is gone or is no placed note.</summary>
    public static DrOt? PictureOf(GameObject obj)
    {
        if (!obj)
            return null;
        DrOt? note = obj.GetComponent<DrOt>();
        return note is null || (note.road ?? obj.GetComponent<RoadMesh>()) is null ? null : note;
    }
}
