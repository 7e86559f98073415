namespace Korva.DemoService;

/// <summary>
/// A web song of the catalogue. <see cref="NameZip"/> is the song's folder inside its package;
/// <see cref="Cover"/> and <see cref="Package"/> are paths under the content's files/ folder.
/// </summary>
public sealed record SongItem(int Id, string NameZip, LocalText Name, int Star, double During, string UpdateTime, string Cover, string Package);
