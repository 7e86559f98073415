namespace Korva;

/// <summary>RoadT0 — the empty default track: no segments, no end segment, lap length 1.</summary>
public class RoadT0 : RoadT
{
}
