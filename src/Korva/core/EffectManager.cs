namespace Korva;

/// <summary>EffectManager — the live pooled timed effects, stepped once a frame by the app singleton.</summary>
public class EffectManager
{
    public List<EffectBu> effectList = new();

    // Index of the effect being stepped, so a removal during the pass keeps the walk on the next effect.
    private int _walk = -1;

    public void AddList(EffectBu effectBu) => effectList.Add(effectBu);

    public void DelList(EffectBu effectBu)
    {
        int at = effectList.IndexOf(effectBu);
        if (at < 0)
            return;
        effectList.RemoveAt(at);
        if (at <= _walk)
            _walk--;
    }

    /// <summary>
    /// Steps every effect once, in list order; an effect that ends during the pass does not make the next one
    /// skip, and effects added during the pass are stepped in it.
    /// </summary>
    public void Update()
    {
        for (_walk = 0; _walk < effectList.Count; _walk++)
            effectList[_walk].Update();
        _walk = -1;
    }

    public void Start()
    {
    }
}
