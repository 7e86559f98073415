/*
 * Exercises the developer tools: cutting an icon out of a screenshot, the shot button, and the
 * reading and writing of robot models as XML. The crop cases draw small pictures pixel by pixel
 * and compare size, log line and each pixel of the result. The robot tests feed XML text or files
 * to Robot and GO and compare the records that come out. The tests share the harness field, whose
 * folder takes the files they write; xUnit makes a new instance, and so a new harness, for each
 * case.
 */
using System.Globalization;
using System.Xml;
using Korva.Engine;

namespace Korva.Tests.Core;

/// <summary>The icon-shot crop on small pictures, the shot button of the developer scene, and the robot model records.</summary>
public sealed class DevToolsTests : IDisposable
{
    private readonly AppHarness _app = new(dev: true);

    public void Dispose() => _app.Dispose();

    // A white picture with black blocks (x0, y0, x1, y1 inclusive; y from the bottom).
    private static Texture2D Picture(int w, int h, params (int x0, int y0, int x1, int y1)[] blocks)
    {
        var t = new Texture2D(w, h);
        // White goes down first, since the blocks are painted over it.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, Color.white);
        foreach ((int x0, int y0, int x1, int y1) in blocks)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    t.SetPixel(x, y, Color.black);
        return t;
    }

    /// <summary>
    /// Columns are picture, width, height, logged text, and the lower left corner of the black
    /// block in the icon. For "middle", 8 white columns lie left and 10 right of the block, with 4
    /// white rows below and above. The width is 20 - 2*8 + 2*2 = 8 and the height 10 - 4 - 4 + 2*2
    /// = 6. The cut starts 2 px before the block, so black begins at (2, 2). For "white", -100 puts
    /// the block outside the icon, so no pixel is expected black.
    /// </summary>
    public static TheoryData<string, int, int, string, int, int> Crops => new()
    {
        // Block in the middle: centred horizontally on the narrower white side, tight vertically, 2 px margin.
        { "middle", 8, 6, "8 6| (8.00, 10.00, 4.00, 4.00)", 2, 2 },
        // Block on the left edge: the margin reaches outside the picture, which reads as transparent.
        { "edge", 24, 14, "24 14| (0.00, 18.00, 0.00, 0.00)", 2, 2 },
        // Nothing but white: every count is 0 and everything is transparent.
        { "white", 24, 14, "24 14| (0.00, 0.00, 0.00, 0.00)", -100, -100 },
    };

    [Theory]
    [MemberData(nameof(Crops))]
    public void The_crop_keeps_the_margin_around_the_content_and_white_and_outside_pixels_turn_transparent(
        string picture, int width, int height, string logged, int blackI, int blackJ)
    {
        // "white" takes the default arm, a picture without blocks.
        Texture2D source = picture switch
        {
            "middle" => Picture(20, 10, (8, 4, 9, 5)),
            "edge" => Picture(20, 10, (0, 0, 1, 9)),
            _ => Picture(20, 10),
        };

        Texture2D icon = CreateObjShot.Cut(source, 2);

        Assert.Equal((width, height), (icon.width, icon.height));
        Assert.True(_app.Logged(logged), logged);
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
            {
                Color32 c = icon.GetPixel(i, j);
                // The block is 2 columns wide in both drawn pictures, but 10 rows high for "edge"
                // (rows 2 to 11 of 14) and 2 rows high for "middle".
                bool black = i >= blackI && i <= blackI + 1 && j >= blackJ && j <= blackJ + (picture == "edge" ? 9 : 1);
                Assert.Equal(black ? 255 : 0, c.a);
                if (black)
                    Assert.Equal((0, 0, 0), (c.r, c.g, c.b));
            }
    }

    [Fact]
    public void The_shot_button_of_the_developer_scene_writes_a_stamped_png_into_the_program_folder()
    {
        // Must be set before the boot, so that the scene comes up with its ButtonShot.
        SceneStart.devTools = true;
        _app.Boot();
        _app.Step();
        Assert.True(EventSystem.Click(_app.Find("Canvas/ButtonShot")!.gameObject));

        // Single fails on no file as well as on two, so one click has to write exactly one
        // picture.
        string png = Assert.Single(Directory.GetFiles(_app.Folder, "Shot*.png"));
        Assert.Matches(@"^Shot\d+\.png$", Path.GetFileName(png));
        Assert.True(_app.Logged("截屏了一张照片: " + CreateObjShot.ShotFolder() + Path.GetFileName(png)));
        // The 1 by 1 size does not matter, as LoadImage resizes the texture to the picture it
        // reads.
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(File.ReadAllBytes(png)));
        // The written picture is 10 pixels larger than the shot constants in each direction.
        Assert.Equal((CreateObjShot.ShotWidth + 10, CreateObjShot.ShotHeight + 10), (back.width, back.height));
    }

    [Fact]
    public void A_new_part_for_a_model_takes_its_type_from_the_name_and_its_pose_twice()
    {
        var arm = new GameObject("Arm_2");
        arm.transform.localPosition = new Vector3(1f, 2f, 3f);
        arm.transform.localScale = new Vector3(2f, 2f, 2f);

        // The type is the name up to the underscore, so "Arm_2" gives "Arm", while the index stays
        // 0 and is not taken from the 2. A name without an underscore, such as "Wheel", is its own
        // type.
        GO go = GO.CreateGO(arm.transform);

        Assert.Equal(("Arm_2", "Arm", 0, 1f), (go.goName, go.goType, go.index, go.anitime));
        Assert.Equal((arm.transform.localPosition, arm.transform.localPosition), (go.posAngle.pos, go.posAngle.startpos));
        Assert.Equal((new Vector3(2f, 2f, 2f), new Vector3(2f, 2f, 2f)), (go.posAngle.scale, go.posAngle.startscale));
        Assert.Equal(("0", "0", "circle", "mc", "1", Color.white), (go.djID, go.isDP, go.shape, go.ppgp.contactgo, go.ppgp.contactpoint, go.posAngle.color));
        // A null transform is accepted and gives a record with empty names and zero scale.
        GO none = GO.CreateGO(null);
        Assert.Equal(("", "", Vector3.zero), (none.goName, none.goType, none.posAngle.scale));
        Assert.Equal("Wheel", GO.CreateGO(new GameObject("Wheel").transform).goType);
    }

    [Fact]
    public void A_robot_document_gives_its_ids_poses_and_parts_with_numbers_read_whatever_the_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // German uses the comma for decimals and the dot for grouping, so a culture-bound parse
        // would read "0.5" as 5 and "1.5" as 15.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var doc = new XmlDocument();
            doc.LoadXml("""
                <Doc><Root>
                  <RobotID>R9</RobotID><Level>3</Level><Step>12</Step><DataType>kit</DataType><ThumbX>0.5</ThumbX>
                  <Model Pos="(0,1,0)" Angle="(0,90,0)" Scale="(1,1,1)"/><Anim Pos="(1,0,0)"/>
                  <Wires><GO name="Hidden" id="1"/></Wires>
                  <GO name="Arm" id="2" type="Arm" aniTime="0.5" goPos="(1.5,2,-3)" goColor="(1,0.5,0,1)" startCamZ="-7.25" djShape="square" isDP="1">
                    <Joint><PrePos contactGO="Body_1" contactPoint="3"/></Joint>
                  </GO>
                  <GO name="Arm" id="2" type="Claw"/>
                  <GO name="Leg" id="4" type="Leg" goAngle="(0,45.5,0)"/>
                </Root></Doc>
                """);

            // Only GO elements directly under Root count, so "Hidden" inside Wires is left out.
            Robot robot = Robot.ParseDoc(doc);

            Assert.Equal(("R9", "3", "12", "kit", "0.5"), (robot.id, robot.level, robot.step, robot.dataType, robot.thumbX));
            // A missing attribute reads as an empty string, as the Angle of Anim shows.
            Assert.Equal(("(0,1,0)", "(0,90,0)", "(1,1,1)", "(1,0,0)", ""), (robot.model.pos, robot.model.angle, robot.model.scale, robot.anim.pos, robot.anim.angle));
            // The key is name, space, id. Both Arm elements give "Arm 2", and the later one
            // replaces the earlier, so the type is "Claw". The keys are sorted to keep the check
            // free of dictionary order.
            Assert.Equal(["Arm 2", "Leg 4"], robot.gos.Keys.Order());
            Assert.Equal("Claw", robot.gos["Arm 2"].goType);
            Assert.Equal(new Vector3(0f, 45.5f, 0f), robot.gos["Leg 4"].posAngle.angle);

            // The first Arm is parsed directly, because its entry in the dictionary has been
            // replaced by the second.
            GO arm = GO.Parse((XmlElement)doc.SelectSingleNode("//Root/GO")!);
            Assert.Equal(("Arm", 2, 0.5f, "Arm", "square", "1"), (arm.goName, arm.index, arm.anitime, arm.goType, arm.shape, arm.isDP));
            Assert.Equal((new Vector3(1.5f, 2f, -3f), -7.25f, new Color(1f, 0.5f, 0f, 1f)), (arm.posAngle.pos, arm.posAngle.startCamZ, arm.posAngle.color));
            // The contact values come from the nested PrePos element; djID is not in the document
            // and falls back to "0".
            Assert.Equal(("Body_1", "3", "0"), (arm.ppgp.contactgo, arm.ppgp.contactpoint, arm.djID));
        }
        finally
        {
            // Restored even after a failed check, or later code on this thread would run under the
            // German culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Covers a missing Root and a Root without children; neither may throw.
    /// </summary>
    [Theory]
    [InlineData("<Doc/>")]
    [InlineData("<Doc><Root/></Doc>")]
    public void A_document_without_a_root_with_children_gives_an_empty_robot(string xml)
    {
        var doc = new XmlDocument();
        doc.LoadXml(xml);
        Assert.Empty(Robot.ParseDoc(doc).gos);
    }

    [Fact]
    public void Robot_files_are_read_on_the_development_platform_without_their_dtd_and_saved_as_one_line()
    {
        string good = Path.Combine(_app.Folder, "robot.xml");
        File.WriteAllText(good, "<Root>\n  <RobotID>R1</RobotID>\n  <GO name=\"Arm\" id=\"1\"/>\n</Root>");
        string evil = Path.Combine(_app.Folder, "evil.xml");
        File.WriteAllText(evil, "<!DOCTYPE Root [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><Root><RobotID>&x;</RobotID></Root>");

        Assert.Equal("R1", Robot.Parse(good).id);
        Robot refused = Robot.Parse(evil);
        // The DOCTYPE makes the whole document fail: the result is an empty robot and a logged
        // error, not an exception and not the entity's text.
        Assert.Equal(("", 0), (refused.id, refused.gos.Count));
        Assert.True(_app.Log.Contains(LogType.Error, "Robot: "));
        Application.SetPlatform(RuntimePlatform.LinuxPlayer);
        // The same readable file gives an empty robot here, since on this platform the path is not
        // read.
        Assert.Equal("", Robot.Parse(good).id);
        Application.SetPlatform(RuntimePlatform.Android);
        // On Android the argument is taken as the XML text itself, not as a path.
        Assert.Equal("R7", Robot.Parse("<Root><RobotID>R7</RobotID></Root>").id);

        var doc = new XmlDocument();
        doc.Load(good);
        string saved = Path.Combine(_app.Folder, "saved.xml");
        // Longer than the new content and on several lines, so anything left of it after the save
        // would break the one-line check or the reload.
        File.WriteAllText(saved, "old content that is longer than the new one, on several\nlines\n");
        Assert.True(RobotAct.SaveFile(saved, doc));
        Assert.Single(File.ReadAllLines(saved));
        Assert.Equal("R1", Robot.ParseDoc(LoadedDoc(saved)).id);
        // The target is a folder and cannot be written as a file; the failure comes back as false
        // instead of an exception.
        Assert.False(RobotAct.SaveFile(_app.Folder, doc));
        Assert.Equal("", RobotAct.ContentOut("Arm", true));
    }

    /// <summary>
    /// Loads straight from disk. Robot.Parse would not do at that point, because the platform is
    /// then Android and the path would be taken for XML.
    /// </summary>
    private static XmlDocument LoadedDoc(string path)
    {
        var doc = new XmlDocument();
        doc.Load(path);
        return doc;
    }
}
