namespace Korva;

/// <summary>GuideMess — a table of guide help texts by guide screen; the language classes fill it in <see cref="Start"/>.</summary>
public class GuideMess
{
    public Dictionary<GuideViewID, List<GuideM>> guideMessDic = new();

    public GuideMess() => Start();

    /// <summary>Fills <see cref="guideMessDic"/>; the base leaves it empty.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Adds the list of <paramref name="id"/>: each pair is (item key, text).</summary>
    protected void Fill(GuideViewID id, params (string key, string text)[] items)
    {
        var list = new List<GuideM>(items.Length);
        foreach ((string key, string text) in items)
            list.Add(new GuideM(key, text));
        guideMessDic[id] = list;
    }
}
