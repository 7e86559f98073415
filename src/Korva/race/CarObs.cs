namespace Korva;

/// <summary>
/// CarObs — a shown lane-traffic car: its motion lives in its traffic record, which the traffic streamer moves once a
/// frame; the car copies the record's distance, spins its wheels at the record's speed and runs the overlap scan.
/// </summary>
public class CarObs : RoadCarObs
{
    /// <summary>The traffic record that owns the motion.</summary>
    public RoadModel.MCar? mCar;

    protected override void Update()
    {
        if (mCar is null || rM is null) return;
        rM.l_ = mCar.l_;
        Wheels(mCar.l_Add);
        Scan();
    }
}
