namespace Korva.Engine;

/// <summary>
/// Where the caret stands before one character of a laid-out text, and the line box it spans: in the text
/// rectangle's frame with the origin at its lower-left corner, y up, canvas units.
/// </summary>
internal readonly record struct CaretStop(float X, float Bottom, float Top);
