using Korva.Engine;

namespace Korva;

/// <summary>
/// The game menu "GameMain1View": the robot on its turntable at the left (drag to turn it, pinch to zoom), four entry
/// cards at the right (the AR battle, remote control, programming, settings), the instructions and the way back.
/// </summary>
public static class GameMain1ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(GameMain1View), Build,
    [
        ("ButtonReturn", typeof(Button)), ("ButtonInstruction", typeof(Button)), ("ButtonControl/Bu", typeof(Button)),
        ("ButtonProgram/Bu", typeof(Button)), ("ButtonSetup/Bu", typeof(Button)), ("ButtonARGame/Bu", typeof(Button)),
        ("RobotView", typeof(MousePanel)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(GameMain1View));
        UiKit.Paint(root, null, Palette.Ground);
        UiKit.RoundButton(root, "ButtonReturn", "←", -866f, 474f);
        Text title = UiKit.Label(root, "Title", "游戏中心", UiKit.TitleSize, Palette.Text, new Vector2(600f, 80f), new Vector2(-480f, 474f), TextAnchor.MiddleLeft);
        title.fontStyle = FontStyle.Bold;
        UiKit.Btn(root, "ButtonInstruction", "使用说明", false, new Vector2(260f, 90f), new Vector2(780f, 474f));

        RectTransform view = UiKit.Node(root, "RobotView", new Vector2(720f, 720f), new Vector2(-460f, -40f));
        view.gameObject.AddComponent<RawImage>();
        view.gameObject.AddComponent<MousePanel>();
        view.gameObject.AddComponent<RobotStage>();
        UiKit.Label(view, "Hint", "拖动旋转机器人", 30, Palette.TextDim, new Vector2(700f, 50f), new Vector2(0f, -330f));

        Card(root, "ButtonARGame", "AR大战", BattleSprites.Missile, Palette.Gold, new Vector2(260f, 150f));
        Card(root, "ButtonControl", "遥控", BattleSprites.Pad, Palette.Lanes[1], new Vector2(620f, 150f));
        Card(root, "ButtonProgram", "编程", BattleSprites.Star, Palette.Lanes[3], new Vector2(260f, -230f));
        Card(root, "ButtonSetup", "设置", BattleSprites.Clock, Palette.Lanes[5], new Vector2(620f, -230f));
        return root.gameObject;
    }

    // An entry card: a panel with an icon and a caption; its child "Bu" is the button that takes the tap.
    private static void Card(Transform parent, string name, string caption, string icon, Color accent, Vector2 pos)
    {
        RectTransform card = UiKit.Node(parent, name, new Vector2(320f, 320f), pos);
        UiKit.Paint(card, ArtSprites.Panel, Palette.Panel).raycastTarget = false;
        RectTransform bu = UiKit.Fill(card, "Bu");
        Image face = UiKit.Paint(bu, ArtSprites.Panel, Palette.WithAlpha(accent, 0.14f));
        bu.gameObject.AddComponent<Button>().targetGraphic = face;
        RectTransform pic = UiKit.Node(bu, "Icon", new Vector2(140f, 140f), new Vector2(0f, 40f));
        BattleSprites.Paint(pic, icon, accent);
        UiKit.Label(bu, "Text", caption, 44, Palette.Text, new Vector2(300f, 70f), new Vector2(0f, -90f)).fontStyle = FontStyle.Bold;
    }
}
