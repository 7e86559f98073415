/*
 * Boots the demo scene with the pointer resting on a list row, then asserts that a hundred rounds
 * of UI update and frame preparation allocate nothing.
 */
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.UI;

public class UIAllocationTests : UIFixture
{
    [Fact]
    public void A_steady_ui_frame_allocates_nothing()
    {
        SceneManager.RegisterScene(UIDemoScene.Name, UIDemoScene.Build);
        Host.Boot(UIDemoScene.Name);
        var row = (RectTransform)GameObject.Find("Canvas/ScrollView/Viewport/Content/Row3")!.transform;
        Vector3 p = row.TransformPoint(Vector3.zero);
        Host.Input.PointerPosition = new Vector2(p.x, p.y);
        // Lets layout and first-use allocations finish before measuring starts.
        Host.StepFrames(30);

        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                UIRuntime.Update();
                UIRuntime.PrepareFrame();
            }
        });
        Assert.Equal(0, allocated);
    }
}
