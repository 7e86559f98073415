namespace Korva.DemoService;

/// <summary>
/// A web video. <see cref="Type"/> is the list it belongs to ("0" opening and calibration, "1" teaching,
/// "2" pads, "3" showcase and song videos); <see cref="Tags"/> is a comma-separated tag list.
/// </summary>
public sealed record VideoItem(int Id, LocalText Name, string Type, string Tags, double During, string Cover, string File);
