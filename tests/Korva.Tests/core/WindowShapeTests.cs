/*
 * Boots the app to its menu, sets the window shape and measures the buttons of the consent screen,
 * then, after a click on it, those of the main menu. Inside walks a view's active buttons and
 * captions and hands their corners to Check, which writes a line for each one that leaves the
 * window. The faults of both screens gather in one list, so a failure names them together.
 */
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Core;

/// <summary>The screens are laid out in 1920 × 1080 canvas units: at every window shape each of their buttons shows whole.</summary>
public sealed class WindowShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void Every_button_of_the_consent_and_the_main_menu_and_its_caption_lie_whole_in_the_window(int w, int h)
    {
        using var app = new AppHarness().BootToMenu();
        HostEnvironment.SetScreenSize(w, h);
        app.Settle();
        var faults = new List<string>();
        PolicyView policy = app.View<PolicyView>(ViewID.POLICY_VIEW);
        Assert.Contains(policy, app.UInm.UIViewCur);
        Inside(policy, w, h, faults);
        app.Click(policy, "ButtonTipBuy");
        app.Settle();
        Inside(app.UInm.GetUIView(ViewID.KOR_MAINONESELF_VIEW), w, h, faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Overwritten by each GetWorldCorners call, so a button is checked before its captions are
    /// measured. Index 0 is the lower left corner, 2 the upper right.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];

    // Each active button, and the drawn text of each caption it holds (a label's box may be wider than its words), inside
    // the window within a pixel.
    private static void Inside(UIView view, int w, int h, List<string> faults)
    {
        int buttons = 0;
        foreach (Button b in view.uiobj!.GetComponentsInChildren<Button>(false))
        {
            buttons++;
            var rt = (RectTransform)b.transform;
            rt.GetWorldCorners(Corners);
            Check(b.name, Corners[0], Corners[2]);
            foreach (Text t in b.GetComponentsInChildren<Text>(false))
            {
                t.rectTransform.GetWorldCorners(Corners);
                Vector3 mid = (Corners[0] + Corners[2]) * 0.5f, half = (Corners[2] - Corners[0]) * 0.5f;
                // World size per local unit: a box 200 wide that spans 100 in the world gives 0.5,
                // so words 120 wide count as 60. Words wider than their box are capped at it.
                float sx = half.x / (t.rectTransform.rect.width * 0.5f), sy = half.y / (t.rectTransform.rect.height * 0.5f);
                var drawn = new Vector3(MathF.Min(half.x, t.preferredWidth * 0.5f * sx), MathF.Min(half.y, t.preferredHeight * 0.5f * sy), 0f);
                Check(b.name + "/" + t.name, mid - drawn, mid + drawn);
            }
        }
        // Without this a view with no active buttons would pass with no faults.
        Assert.True(buttons > 1, view.GetType().Name + " shows no buttons");

        void Check(string what, Vector3 min, Vector3 max)
        {
            if (min.x < -1f || min.y < -1f || max.x > w + 1f || max.y > h + 1f)
                faults.Add($"{view.GetType().Name} {what}: {min} to {max} in {w}x{h}");
        }
    }
}
