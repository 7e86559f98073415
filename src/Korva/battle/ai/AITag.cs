namespace Korva;

/// <summary>AITag — what a hit on a collider counts as. Every value above <see cref="Player"/> is an enemy-side tag.</summary>
public enum AITag
{
    Not = 0,
    Player = 1,
    AIPlane = 2,
    AIMonster = 3,
    Ground = 4,
    AISoilder = 5,
}
