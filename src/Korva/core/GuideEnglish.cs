/*
 * Fills the inherited guide table with English texts under the same screens and item keys as
 * GuideChinese, so a key added or renamed here needs the same change there.
 */
namespace Korva;

/// <summary>GuideEnglish — the guide help texts of the model-building screens, in English.</summary>
public class GuideEnglish : GuideMess
{
    /// <summary>
    /// Runs from the base constructor, before any constructor body of this class, so it cannot rely
    /// on state set there.
    /// </summary>
    public override void Start()
    {
        Fill(GuideViewID.GUIDESIGH,
            ("d1", "Tap here to bring the model back to its starting view."),
            ("d2", "Tap here to save the model you are building."),
            ("d3", "Drag with one finger to rotate the model."),
            ("d4", "Drag with two fingers to move the model, and pinch to zoom in or out."),
            ("d5", "Tap a node to choose the place where the next part goes."),
            ("d6", "Tap here to undo your last step."),
            ("d7", "Tap here to upload your model for review."),
            ("d8", "Choose a part from this list and place it on the chosen node."));
        Fill(GuideViewID.GUIPLAYER,
            ("e1", "Tap here to play the building steps one after another."),
            ("e2", "Tap here to go back one building step."),
            ("e3", "Tap here to go forward one building step."),
            ("e4", "Drag with one finger to look at the model from every side."),
            ("e5", "Pinch with two fingers to zoom in on the model."),
            ("e6", "Tap here to bring the model back to its starting view."));
        // Fill assigns a screen's whole list, so a second call for GUIBUYMODEL would replace f1,
        // not add to it.
        Fill(GuideViewID.GUIBUYMODEL,
            ("f1", "Pay for this tutorial to unlock all of its building steps."));
    }
}
