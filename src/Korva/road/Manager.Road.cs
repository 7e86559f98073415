namespace Korva;

// Manager — the road's share of start-up and of the frame: the current road content model and the collision-box table.
public partial class Manager
{
    /// <summary>The current road content model; replaced for each song and each race.</summary>
    public RoadModel? RoadModel_;

    // Start-up step 1, last: a base model whose lists stay empty until a level replaces it.
    private void StartRoadModel()
    {
        RoadModel_ = new RoadModel();
        RoadModel_.RoadMStart();
    }

    // Start-up step 3: the collision-box table fills itself.
    private static void StartRoadBoxes() => RoadBoxSize.Ins.RoadBoxSizeInti();

    // Frame step 4: the model streams before the player moves, so with the previous frame's player distance.
    private void RoadModelStep()
    {
        RoadModel? model = RoadModel_;
        if (model is null) return;
        model.dof = dof;
        model.RoadMUpdate();
    }

    /// <summary>The late step: the road content model's, with the current frame's player distance.</summary>
    protected override void LateUpdate() => RoadModel_?.RoadMLateUpdate();
}
