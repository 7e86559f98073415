namespace Korva;

/// <summary>The live notes of a road in their order, as the judge walks them; a note that is gone is passed over.</summary>
public interface ILaneNotes
{
    /// <summary>Notes in the list, gone ones included.</summary>
    int Count { get; }

    /// <summary>A copy of note <paramref name="index"/>; false when it is gone.</summary>
    bool TryRead(int index, out LaneNote note);

    /// <summary>Note <paramref name="index"/> itself, to strike or miss it; only for a note that is there.</summary>
    ref LaneNote this[int index] { get; }
}
