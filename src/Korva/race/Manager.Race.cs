namespace Korva;

// Manager — the race's share: the track catalogue, made empty at start-up and kept for the run.
public partial class Manager
{
    /// <summary>The race track catalogue; the race menu adds its tracks.</summary>
    public RoadConf? RoadConf_;
}
