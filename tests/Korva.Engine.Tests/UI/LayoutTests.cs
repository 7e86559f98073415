/*
 * Each test builds a small widget tree on a fresh canvas, steps the host so that the layout pass
 * runs, and compares the resulting rectangles with sums worked out by hand. Nothing is read before
 * a Host.Step(), because the groups and fitters place their children during the frame. Edges are
 * measured in the parent's local space from its centred pivot, so a 400 × 1000 box has its top at
 * 500 and its left at -200. CountingGroup serves the last test, which counts passes instead of
 * measuring rectangles.
 */
namespace Korva.Engine.Tests.UI;

public class LayoutTests : UIFixture
{
    /// <summary>
    /// The child starts at 10 × 10, unlike the sizes expected later, so a passing width check shows
    /// that the group really resized it. A negative flexible width means the element asks for no
    /// share of the spare space.
    /// </summary>
    private static RectTransform Item(Transform parent, string name, float prefW, float prefH, float flexW = -1)
    {
        RectTransform rt = Rect(name, parent, 0, 0, 10, 10);
        LayoutElement e = rt.gameObject.AddComponent<LayoutElement>();
        e.preferredWidth = prefW;
        e.preferredHeight = prefH;
        e.flexibleWidth = flexW;
        return rt;
    }

    /// <summary>
    /// localPosition is where the pivot sits and rect.yMax is the distance from the pivot to the
    /// top edge, so the sum holds for any pivot. It assumes an unrotated, unscaled child.
    /// </summary>
    private static float Top(RectTransform rt) => rt.localPosition.y + rt.rect.yMax;
    private static float Left(RectTransform rt) => rt.localPosition.x + rt.rect.xMin;

    [Fact]
    public void A_vertical_group_stacks_children_by_preferred_height_with_padding_and_spacing()
    {
        Canvas c = MakeCanvas();
        RectTransform box = Rect("box", c.transform, 0, 0, 400, 1000);
        VerticalLayoutGroup g = box.gameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: the width left for children is 400 - 10 - 20 =
        // 370 and the first child starts 30 below the top.
        g.padding = new RectOffset(10, 20, 30, 40);
        g.spacing = 5;
        // With force-expand on, the spare height would be shared out and the tops below would
        // move.
        g.childForceExpandHeight = false;
        RectTransform a = Item(box, "a", 100, 50), b = Item(box, "b", 100, 80), hidden = Item(box, "hidden", 100, 500), d = Item(box, "d", 100, 20);
        // Were the inactive child still counted, d would sit 505 lower, by its height of 500 and
        // one more gap of 5.
        hidden.gameObject.SetActive(false);
        Host.Step();

        Assert.Equal(500f - 30f, Top(a), 3);
        Assert.Equal(500f - 30f - 50f - 5f, Top(b), 3);
        Assert.Equal(500f - 30f - 50f - 5f - 80f - 5f, Top(d), 3);
        // Widths are controlled and force-expanded into the padded width.
        Assert.Equal(370f, a.rect.width, 3);
        Assert.Equal(-200f + 10f, Left(a), 3);
        Assert.Equal(30 + 50 + 5 + 80 + 5 + 20 + 40, g.preferredHeight, 3);
    }

    [Fact]
    public void A_horizontal_group_shares_spare_width_by_flexible_size_and_aligns_without_it()
    {
        Canvas c = MakeCanvas();
        RectTransform row = Rect("row", c.transform, 0, 0, 1000, 100);
        HorizontalLayoutGroup g = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.childForceExpandWidth = false;
        g.childForceExpandHeight = false;
        g.childAlignment = TextAnchor.MiddleCenter;
        RectTransform a = Item(row, "a", 100, 40, flexW: 1), b = Item(row, "b", 200, 40, flexW: 3);
        Host.Step();
        // The preferred widths use 300 of 1000. The spare 700 is split 1:3, giving 100 + 175 = 275
        // and 200 + 525 = 725.
        Assert.Equal(100f + 700f / 4f, a.rect.width, 3);
        Assert.Equal(200f + 700f * 3f / 4f, b.rect.width, 3);
        Assert.Equal(0f, a.localPosition.y + a.rect.center.y, 3);

        // With no flexible child the 300 units of content are centred as a block: 350 is left on
        // either side, so a starts at -500 + 350 = -150 and b 100 further on.
        a.GetComponent<LayoutElement>()!.flexibleWidth = -1;
        b.GetComponent<LayoutElement>()!.flexibleWidth = -1;
        Host.Step();
        Assert.Equal(-150f, Left(a), 3);
        Assert.Equal(-50f, Left(b), 3);
    }

    /// <summary>
    /// Seven cells in three fixed columns need three rows, and in two fixed rows four columns. The
    /// flexible case fits as many as the width takes: four cells need 4 × 100 + 3 × 10 = 430 of
    /// 450, and a fifth would need 540.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, 7, 4, 2)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, 7, 4, 2)]
    public void A_grid_places_cells_row_by_row(GridLayoutGroup.Constraint constraint, int count, int children, int columns, int rows)
    {
        Canvas c = MakeCanvas();
        RectTransform box = Rect("grid", c.transform, 0, 0, 450, 1000);
        GridLayoutGroup g = box.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 20);
        g.constraint = constraint;
        if (count > 0) g.constraintCount = count;
        var cells = new List<RectTransform>();
        for (int i = 0; i < children; i++) cells.Add(Rect("c" + i, box, 0, 0, 1, 1));
        Host.Step();

        // The rightmost left edge reveals the number of columns and the lowest top edge the number
        // of rows. One column is 100 + 10 = 110 wide and one row 50 + 20 = 70 high.
        float maxLeft = cells.Max(Left), minTop = cells.Min(Top);
        Assert.Equal(-225f + (columns - 1) * 110f, maxLeft, 3);
        Assert.Equal(500f - (rows - 1) * 70f, minTop, 3);
        // The second cell lies right of the first, not below it, even when the row count is the
        // fixed one.
        Assert.Equal(-225f + 110f, Left(cells[1]), 3);
        Assert.Equal(new Vector2(100, 50), cells[6].rect.size);
        Assert.Equal(rows * 50 + (rows - 1) * 20, g.minHeight, 3);
    }

    [Fact]
    public void A_fitter_sizes_the_content_to_its_group_and_follows_children_added_later()
    {
        Canvas c = MakeCanvas();
        RectTransform content = Rect("Content", c.transform, 0, 0, 300, 10);
        // With the pivot on the top edge the content grows downwards and its top stays at local y
        // 0, which the check on the third row relies on.
        content.pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup g = content.gameObject.AddComponent<VerticalLayoutGroup>();
        g.childForceExpandHeight = false;
        g.spacing = 10;
        ContentSizeFitter fit = content.gameObject.AddComponent<ContentSizeFitter>();
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        GameObject template;
        using (new TemplateScope())
        {
            template = new GameObject("Row", typeof(RectTransform));
            template.AddComponent<LayoutElement>().preferredHeight = 100;
        }
        EngineObject.Instantiate(template, content);
        EngineObject.Instantiate(template, content);
        Host.Step();
        Assert.Equal(210f, content.rect.height, 3);

        RectTransform third = (RectTransform)EngineObject.Instantiate(template, content).transform;
        Host.Step();
        Assert.Equal(320f, content.rect.height, 3);
        // Two rows and two gaps lie above it: 100 + 10 + 100 + 10 = 220.
        Assert.Equal(-220f, Top(third), 3);

        third.gameObject.SetActive(false);
        Host.Step();
        Assert.Equal(210f, content.rect.height, 3);
        EngineObject.Destroy(content.GetChild(0).gameObject);
        Host.Step();
        Host.Step();
        // The third row is inactive and the first destroyed, so one row counts and no gap is
        // added.
        Assert.Equal(100f, content.rect.height, 3);
    }

    [Fact]
    public void A_text_with_a_fitter_takes_its_preferred_size()
    {
        Canvas c = MakeCanvas();
        Text t = Rect("Label", c.transform, 0, 0, 10, 10).gameObject.AddComponent<Text>();
        t.fontSize = 20;
        // Without overflow the text could wrap at the 10-unit starting width, and the longest line
        // would no longer set the preferred width.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        ContentSizeFitter fit = t.gameObject.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        t.text = "Hello\nKorva!";
        Host.Step();
        // The longer line, "Korva!", has six characters at 10 units each; two lines at 1.2 times
        // the font size make 48.
        Assert.Equal(6 * 10f, t.rectTransform.rect.width, 3);
        Assert.Equal(20 * 1.2f * 2, t.rectTransform.rect.height, 3);
    }

    [Fact]
    public void Layout_is_not_rebuilt_while_nothing_changes()
    {
        Canvas c = MakeCanvas();
        RectTransform box = Rect("box", c.transform, 0, 0, 400, 400);
        var probe = box.gameObject.AddComponent<CountingGroup>();
        Item(box, "a", 10, 10);
        Host.Step();
        // Taking the count after the first step as the baseline leaves open how many passes the
        // initial layout needs.
        int after = probe.Passes;
        Host.StepFrames(10);
        Assert.Equal(after, probe.Passes);
        box.sizeDelta = new Vector2(500, 400);
        Host.Step();
        Assert.Equal(after + 1, probe.Passes);
    }

    /// <summary>
    /// Counts one pass per SetLayoutHorizontal call and leaves the children untouched, so the
    /// group's own work cannot cause another pass.
    /// </summary>
    private sealed class CountingGroup : LayoutGroup
    {
        public int Passes;
        public override void CalculateLayoutInputVertical() { }
        public override void SetLayoutHorizontal() => Passes++;
        public override void SetLayoutVertical() { }
    }
}
