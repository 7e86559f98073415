namespace Korva.PackageBuilder;

/// <summary>The groove of a placeholder song.</summary>
public enum DrumStyle
{
    /// <summary>Bass drum on 1 and 3, snare on 2 and 4.</summary>
    Rock,

    /// <summary>Bass drum on every beat.</summary>
    FourOnFloor,

    /// <summary>Snare on 3 only, the bass drum around it.</summary>
    HalfTime,

    /// <summary>A swung time-keeper over a rock beat.</summary>
    Shuffle,
}
