/*
 * Tests how NumImage turns a number into a row of digit pictures: placing, reuse, hiding and tint.
 * The constructor builds a row with one template digit and adds ten named sprites to the catalog,
 * so that Row can read back position and sprite name for each child. Changes to the number, anchor
 * or visibility are followed by a step before the row is read.
 */
using Korva.Engine;

namespace Korva.Tests.Drumplay;

public sealed class NumImageTests : IDisposable
{
    private readonly AppHarness _app = new AppHarness().BootToMenu();
    private readonly NumImage _num;

    public NumImageTests()
    {
        RectTransform holder = UiKit.Fill(_app.UInm.uiroot, "holder");
        RectTransform row = UiKit.Node(holder, "IMnum", new Vector2(30f, 40f));
        // The template's orange is checked later on the digits made from it.
        UiKit.Paint(UiKit.Node(row, "digit", new Vector2(30f, 40f)), null, new Color(1f, 0.5f, 0f, 1f));
        _num = row.gameObject.AddComponent<NumImage>();
        // Named digit sprites of a test pattern, so the row's pictures can be told apart.
        for (int d = 0; d < 10; d++)
        {
            Sprite s = Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f));
            s.name = "t" + d;
            RobotM.GI.objlink!.spritesNum.Add(s);
        }
        // The digit fills the placeholder, so 7 asks for the sprite "t7" added above.
        _num.namePrefront = "t{0}";
        _app.Step();
    }

    public void Dispose() => _app.Dispose();

    private (float x, string sprite)[] Row()
    {
        var list = new List<(float, string)>();
        foreach (Transform c in _num.transform)
            list.Add((c.localPosition.x, c.GetComponent<Image>()!.sprite?.name ?? ""));
        return list.ToArray();
    }

    /// <summary>
    /// Digits stand 27 apart. Centred, 1024 spans three gaps, 81 in all, so it starts at -40.5.
    /// Anchor left puts the last digit at 0 and right puts the first there; a negative number shows
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(1024, NumImage.Anchor.center, new[] { -40.5f, -13.5f, 13.5f, 40.5f }, "1024")]
    [InlineData(7, NumImage.Anchor.left, new[] { 0f }, "7")]
    [InlineData(25, NumImage.Anchor.left, new[] { -27f, 0f }, "25")]
    [InlineData(25, NumImage.Anchor.right, new[] { 0f, 27f }, "25")]
    [InlineData(-5, NumImage.Anchor.left, new[] { 0f }, "0")]
    public void Digits_sit_around_the_origin_by_the_anchor_and_show_their_sprites(int value, NumImage.Anchor anchor, float[] xs, string digits)
    {
        _num.num = value;
        _num.anchor = anchor;
        _app.Step();
        Assert.Equal(xs.Zip(digits, (x, d) => (x, "t" + d)).ToArray(), Row());
    }

    [Fact]
    public void A_shorter_number_reuses_the_first_digits_and_drops_the_rest_and_hiding_removes_them_all()
    {
        _num.num = 120;
        _app.Step();
        Transform first = _num.transform.GetChild(0);
        _num.num = 9;
        _app.Step();
        Assert.Equal(1, _num.transform.childCount);
        Assert.Same(first, _num.transform.GetChild(0));
        Assert.Equal("t9", Row()[0].sprite);

        _num.show = false;
        _app.Step();
        Assert.Equal(0, _num.transform.childCount);
        _num.show = true;
        _num.num = 33;
        _app.Step();
        Assert.Equal(2, _num.transform.childCount);
        // Hiding emptied the row, so these digits are new and must have taken their colour from
        // the template.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), _num.transform.GetChild(1).GetComponent<Image>()!.color);
    }

    [Fact]
    public void The_tint_colours_the_digits_there_are_and_the_template_stays_out_of_the_row()
    {
        _num.num = 42;
        _app.Step();
        _num.color = new Color(1f, 1f, 1f, 0.25f);
        // No step comes before this check: setting the colour must reach the existing digits at
        // once.
        Assert.All(_num.transform.Cast<Transform>(), t => Assert.Equal(0.25f, t.GetComponent<Image>()!.color.a));
        // The template was created inside the row but is found beside it, inactive, so it is not
        // counted as a digit.
        Transform template = _num.transform.parent!.Find("digit")!;
        Assert.False(template.gameObject.activeSelf);
    }
}
