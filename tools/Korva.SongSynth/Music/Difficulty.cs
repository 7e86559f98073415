namespace Korva.SongSynth.Music;

/// <summary>A chart of a song: its level (which strokes it carries) and its labels.</summary>
public sealed record Difficulty(int Level, string NameCn, string NameEn, string FileName);
