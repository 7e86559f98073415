/*
 * Boots the demo scene on the headless host, measures the list content once a step has laid it
 * out, then taps the play button at its centre.
 */
namespace Korva.Engine.Tests.UI;

public class UIDemoSceneTests : UIFixture
{
    [Fact]
    public void The_demo_screen_builds_lays_out_its_list_and_its_button_reacts_to_a_pointer_tap()
    {
        SceneManager.RegisterScene(UIDemoScene.Name, UIDemoScene.Build);
        Host.Boot(UIDemoScene.Name);
        Host.Step();
        var canvas = GameObject.Find("Canvas")!.GetComponent<Canvas>()!;
        RectTransform content = GameObject.Find("Canvas/ScrollView/Viewport/Content")!.GetComponent<RectTransform>()!;
        // Twelve rows of 110, eleven gaps of 16 and 16 at both ends: 1320 + 176 + 32 = 1528.
        Assert.Equal(16 + 12 * 110 + 11 * 16 + 16, content.rect.height, 2);

        var button = (RectTransform)GameObject.Find("Canvas/Card/ButtonPlay")!.transform;
        Vector3 centre = button.TransformPoint(Vector3.zero);
        Tap(new Vector2(centre.x, centre.y));
        Assert.Equal("Clicked 1", GameObject.Find("Canvas/Card/Status")!.GetComponent<Text>()!.text);
        Assert.Equal(1f, canvas.scaleFactor);
    }
}
