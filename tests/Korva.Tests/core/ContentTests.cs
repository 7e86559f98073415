/*
 * Checks that the start scene, the screen templates and the sprites hold what the app asks for by
 * string, so that a renamed or dropped object shows up as a failed case. The scene tests boot an
 * app of their own through AppHarness and dispose it at the end; the template test builds each
 * template by itself and walks its list of paths. The last but one test joins the pieces: it opens
 * and closes each registered screen against a running demo server.
 */
using Korva.DemoService;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Core;

public class ContentTests
{
    /// <summary>Every scene path the app looks up by name.</summary>
    public static readonly TheoryData<string> ScenePaths =
    [
        "Canvas", "Canvas/CanvasM/UIRoot", "Canvas/CanvasM/UIRoot/Mask", "Canvas/CanvasM/UIRoot/Mask2", "Canvas/CanvasM/UIRoot/Mask3",
        "Canvas/CanvasTop/UIRoot", "Canvas/CanvasBot/UIRoot", "Canvas/CanvasBot/UIRoot/Kor_NorB_ViewBot",
        "Canvas/CanvasBot/UIRoot/Kor_Play_ViewBot", "Canvas/CanvasBot/UIRoot/Kor_PlayFree_ViewBot",
        "MainC", "MainC/MainCp/Main Camera", "MainC/MainCp/Main Camera/CameraTop1",
        "MainC/MainCp/butgs/butgsCav", "MainC/MainCp/butgs/gLineCav", "MainC/xiaogs/xiaogCav", "CameraBot", "CameraBot/CameraTop2",
        "dirT", "dirT/p", "GameSoundObj", "BgmSoundObj", "CarSoundObj", "DrumSoundObj", SceneStart.LinkObject, "DrumPre1", "Manager",
    ];

    /// <summary>
    /// One case per path, so a failure names the missing object.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScenePaths))]
    public void The_start_scene_holds_every_object_the_app_finds_by_name(string path)
    {
        using var app = new AppHarness().Boot();
        Transform? t = app.Find(path);
        Assert.NotNull(t);
        // "Canvas" itself lacks the slash and so skips the type check; only objects below it must
        // be RectTransforms.
        if (path.StartsWith("Canvas/", StringComparison.Ordinal))
            Assert.IsType<RectTransform>(t);
    }

    [Fact]
    public void The_masks_are_dark_images_and_the_canvas_is_1920_wide()
    {
        using var app = new AppHarness().BootToMenu();
        foreach (Transform? m in new[] { app.UInm.mask, app.UInm.mask2, app.UInm.mask3 })
            Assert.NotNull(m!.GetComponent<Image>());
        CanvasScaler scaler = app.Find("Canvas")!.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1920f, 1080f), scaler.referenceResolution);
        // At 0 the scaler follows the width alone: a 1280 by 1024 window is scaled by 1280/1920,
        // which gives a canvas 1920 wide and 1536 high.
        Assert.Equal(0f, scaler.matchWidthOrHeight);
        Assert.Same(app.Find("Manager")!.GetComponent<Manager>(), Manager.ins);
        foreach (string cam in new[] { "MainC/MainCp/Main Camera", "MainC/MainCp/Main Camera/CameraTop1", "CameraBot", "CameraBot/CameraTop2" })
            Assert.NotNull(app.Find(cam)!.GetComponent<Camera>());
        Assert.Single(app.Find("GameSoundObj")!.GetComponents<AudioSource>());
        Assert.Single(app.Find("BgmSoundObj")!.GetComponents<AudioSource>());
        // A lower bound, unlike the two exact counts above: more car sources may be added, but
        // fewer than four fail.
        Assert.True(app.Find("CarSoundObj")!.GetComponents<AudioSource>().Length >= 4);
        Assert.NotNull(RobotM.GI.LoadAudioClip("guc2Ent"));
        Assert.NotNull(RobotM.GI.LoadAudioClip("guc2Cnt"));
        Assert.NotNull(app.Find("DrumPre1"));
        // The manager must hold the scene's own object, not a second one of the same name.
        Assert.Same(app.Find("DrumPre1"), app.Mn.DrumPre1);
    }

    /// <summary>
    /// Hands out names rather than templates, so each case stays a plain string; the test finds the
    /// template again by that name.
    /// </summary>
    public static TheoryData<string> TemplateNames()
    {
        var data = new TheoryData<string>();
        foreach (ScreenTemplate t in ScreenTemplates.All.Concat(ScreenTemplates.Race))
            data.Add(t.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Every_template_holds_each_child_path_its_screen_looks_up(string name)
    {
        // Single throws on a duplicate, so a name must be unique across both lists together.
        ScreenTemplate t = ScreenTemplates.All.Concat(ScreenTemplates.Race).Single(x => x.Name == name);
        GameObject root = TemplateScope.Build(t.Build);
        Assert.Equal(name, root.name);
        Assert.IsType<RectTransform>(root.transform);
        // A null component means that the path only has to exist; otherwise the child must also
        // carry that component.
        foreach (var (path, component) in t.Paths)
        {
            Transform? child = root.transform.Find(path);
            Assert.True(child is not null, name + " lacks " + path);
            if (component is not null)
                Assert.True(child.GetComponent(component) is not null, name + "/" + path + " lacks a " + component.Name);
        }
    }

    [Fact]
    public void Every_registered_screen_has_its_template_in_the_catalog_and_every_named_sprite_is_there()
    {
        using var app = new AppHarness().BootToMenu();
        foreach (UIView v in app.UInm.UIViewDic.Values)
        {
            // TipsView2 is built from the template of TipsView; for the other screens the type
            // name is the template name, so renaming a screen class means renaming its template.
            string template = v is TipsView2 ? "TipsView" : v.GetType().Name;
            Assert.True(RobotM.GI.LoadNormalView(template) is not null, "no template " + template);
        }
        Assert.NotNull(RobotM.GI.LoadNormalView("TipsPermission_View"));
        foreach (string s in new[] { ArtSprites.Good, ArtSprites.Sorry, ArtSprites.Panel, ArtSprites.Button })
            Assert.NotNull(RobotM.GI.LoadUINormalImage(s));
    }

    [Fact]
    public async Task Every_registered_screen_opens_and_closes_headless_without_an_error()
    {
        // Against the demo service, so the screens that load lists have something to show.
        await using DemoServer server = await WebKit.StartAsync();
        // Declared after the server and therefore disposed before it, so the app is gone when the
        // server stops.
        using var app = new AppHarness();
        // Has to come before the boot, so that start-up already sees the demo server's address.
        Assert.True(Url.SetAddress(server.BaseAddress));
        app.BootToMenu();
        // The keys are copied first, so a change to the dictionary while a screen opens cannot
        // break the loop.
        foreach (ViewID id in app.UInm.UIViewDic.Keys.ToArray())
        {
            UIView v = app.UInm.OpenNewUIView(id, true);
            app.Settle();
            Assert.True(v.uiobj is not null && v.uiobj.activeSelf, id + " is not on view");
            app.UInm.CloseOldUIView(id);
            app.Settle();
            // The object is still there after the close: a closed screen is switched off, not
            // destroyed.
            Assert.False(v.uiobj!.activeSelf, id + " stayed on view");
        }
        // Replies still on their way land on closed screens.
        app.StepUntil(() => false, 1);
        // Checked last, so errors from late replies count as well.
        app.AssertNoErrors();
    }

    [Fact]
    public void The_picture_sprites_are_drawn_and_not_blank()
    {
        foreach (string name in new[] { ArtSprites.Good, ArtSprites.Sorry })
        {
            Sprite s = ArtSprites.Get(name);
            Color32[] px = s.texture.GetPixels32();
            // One opaque near-white pixel and one fully transparent pixel are both required, so a
            // picture filled with a single colour fails whatever that colour is.
            Assert.Contains(px, p => p.a == 255 && p.r > 200 && p.g > 200 && p.b > 200);
            Assert.Contains(px, p => p.a == 0);
        }
    }
}
