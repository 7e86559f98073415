namespace Korva;

/// <summary>
/// RoadConf — the race track catalogue: the race's tracks by the caption the race menu shows, each with the installer that
/// puts a fresh centre line and a fresh content model of the track into the app singleton.
/// </summary>
public class RoadConf
{
    /// <summary>RoadConf.RoConf — one catalogue entry: its caption and its installer (or a definition and model given directly).</summary>
    public class RoConf
    {
        /// <summary>The caption; the lookup key.</summary>
        public string nameRoad = "";

        public string str = "";
        public RoadT? roadT;
        public RoadModel? roadModel;

        /// <summary>The installer.</summary>
        public Action? act;

        public RoConf()
        {
        }

        public RoConf(string nameRoad, RoadT roadT, RoadModel roadModel)
        {
            this.nameRoad = nameRoad;
            this.roadT = roadT;
            this.roadModel = roadModel;
        }

        public RoConf(string nameRoad, Action act)
        {
            this.nameRoad = nameRoad;
            this.act = act;
        }

        /// <summary>Runs the installer when there is one: new objects every time, the ones the app held before are replaced.</summary>
        public void NewRoad() => act?.Invoke();
    }

    /// <summary>NewT — a factory of new <typeparamref name="T"/> objects. Nothing uses it.</summary>
    public class NewT<T> where T : new()
    {
        public T New() => new();
    }

    /// <summary>The riverside track's caption.</summary>
    public const string Riverside = "河边赛道1";

    /// <summary>The park track's caption.</summary>
    public const string Park = "公园赛道1";

    /// <summary>The current entry; none until the race menu picks one.</summary>
    public RoConf? roConf;

    /// <summary>The entries in registration order.</summary>
    public List<RoConf> roConfs = new();

    private static Action? _riverside, _park;

    /// <summary>Appends the two tracks; every call appends two more.</summary>
    public void Inti()
    {
        roConfs.Add(new RoConf(Riverside, _riverside ??= InstallRiverside));
        roConfs.Add(new RoConf(Park, _park ??= InstallPark));
    }

    /// <summary>The first entry whose caption is exactly <paramref name="nameRoad"/>, or none.</summary>
    public RoConf? GetRoConf(string nameRoad)
    {
        for (int i = 0; i < roConfs.Count; i++)
        {
            if (string.Equals(roConfs[i].nameRoad, nameRoad, StringComparison.Ordinal))
                return roConfs[i];
        }
        return null;
    }

    /// <summary>Does nothing.</summary>
    public void GoNewRoad()
    {
    }

    private static void InstallRiverside() => Install(new RoadT2(), new RoadModel2());

    private static void InstallPark() => Install(new RoadT3(), new RoadModel3());

    private static void Install(RoadT track, RoadModel model)
    {
        Manager? mn = Manager.ins;
        if (mn is null)
            return;
        mn.RoadT_ = track;
        mn.RoadModel_ = model;
    }
}
