namespace Korva;

// UInmT — guide keys: a text of '0'/'1' characters, one per guide screen.
public partial class UInmT
{
    /// <summary>The character position of <paramref name="id"/> in a guide key.</summary>
    public int OutGuideKey(GuideViewID id) => id switch
    {
        GuideViewID.GUIBUYMODEL => 0,
        GuideViewID.GUIPLAYER => 2,
        _ => 1,
    };

    /// <summary>True when the guide screen <paramref name="id"/> has not been shown yet ('0').</summary>
    public bool GuideViewWillOpen(string guideKey, GuideViewID id)
    {
        int at = OutGuideKey(id);
        return at < guideKey.Length && guideKey[at] == '0';
    }

    /// <summary>The guide key with the character of <paramref name="id"/> set to '1' (<paramref name="isopen"/>) or '0'.</summary>
    public string ChangeGuideKey(string guideKey, GuideViewID id, bool isopen) =>
        Helper.StrAddChar(guideKey, OutGuideKey(id), isopen ? '1' : '0', '0');

    public void OpenGuideView(GuideViewID id)
    {
    }
}
