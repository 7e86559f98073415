namespace Korva.PackageBuilder;

/// <summary>One difficulty of a placeholder song: its chart file name (without ".kfe"), labels, "hard" text and pattern level 1 to 3.</summary>
public sealed record PlaceholderChart(string File, string Name, string NameEn, string Hard, int Level);
